namespace Beltfire.Game.Levels;

/// <summary>
/// A set of level object kinds. Every non-abstract class of the game that implements this is
/// created once, the first time a kind is looked up, and registers its kinds
/// (<see cref="LevelObjectKinds.Register"/>); so an area adds kinds by adding such a class,
/// without touching the loader.
/// </summary>
public interface ILevelObjectKindSource
{
    void RegisterKinds();
}
