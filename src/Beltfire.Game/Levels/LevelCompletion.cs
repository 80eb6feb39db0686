using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Levels;

/// <summary>
/// Turns a level's finish into one that completes the level (a level file's <c>"end": { …,
/// "completes": true }</c>, the tutorial's): the finish keeps its "Level End" tag, by which the
/// Plinko machine finds where to stand, but its trigger moves onto an untagged child with a
/// <see cref="LevelCompletionTrigger"/>, so the gun stops there without starting the Plinko stage.
/// </summary>
public static class LevelCompletion
{
    public const string TriggerName = "Level Completion";

    public static LevelCompletionTrigger Apply(GameObject levelEnd, ILevelContent content)
    {
        var finish = levelEnd.GetComponent<BoxCollider>()
            ?? throw new InvalidOperationException($"The level end '{levelEnd.name}' has no trigger to move.");
        finish.enabled = false;

        var child = new GameObject(TriggerName, levelEnd.transform);
        var trigger = child.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = finish.size;
        trigger.center = finish.center;
        var completion = child.AddComponent<LevelCompletionTrigger>();
        completion.celebration = content.GateTakenEffect;
        return completion;
    }
}
