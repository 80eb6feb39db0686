namespace Beltfire.Game.Levels;

/// <summary>A level's "track": the points its centre line passes through (level space, z rising) and its width.</summary>
public sealed class LevelTrackSettings
{
    public List<Vector3> points = new();
    public float width;
}
