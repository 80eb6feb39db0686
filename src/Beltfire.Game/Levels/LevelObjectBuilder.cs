namespace Beltfire.Game.Levels;

/// <summary>
/// Builds one object of a level file into the level template being built: reads the object's
/// settings from the context (which stops loading with a clear message on a bad value) and places
/// what it makes under <see cref="LevelObjectContext.Parent"/>.
/// </summary>
public delegate void LevelObjectBuilder(LevelObjectContext context);
