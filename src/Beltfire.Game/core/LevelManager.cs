using Beltfire.Engine.Scene;

namespace Beltfire.Game.Core;

/// <summary>Chooses and places the level template for the current level number (tutorial first, optional remote order).</summary>
public sealed class LevelManager : Behaviour
{
    public List<GameObject> Levels = new();
    public GameObject? TutorialLevel;

    /// <summary>Not read.</summary>
    public int debugLevelIndex = -1;

    public GameObject? curLevel;
    public bool isUsingRemote;

    /// <summary>Places the level as a child of this transform.</summary>
    public void SetNewLevel() => throw new NotImplementedException("level choice");
}
