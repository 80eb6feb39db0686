using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Scene;
using Beltfire.Game.Core;

namespace Beltfire.Game.Plinko;

/// <summary>
/// Stands the Plinko machine just beyond the placed level's end, facing back down the track, when
/// the scene starts (the level is placed by then). It also hangs the scene's sun in a frame turned
/// half round with the stage: the stage's light turn then swings the sun from the left over to the
/// right of the board's face instead of behind it.
/// </summary>
public sealed class PlinkoStageAligner : Behaviour
{
    public float distanceFromLevelEnd;
    public float rise;

    /// <summary>The scene's directional light, and the frame it hangs in once the stage stands.</summary>
    public Transform? sun;

    public Transform? sunFrame;

    protected override void Awake()
    {
        var end = GameObject.FindWithTag(GameTags.LevelEnd);
        if (end is not null)
        {
            var heading = end.transform.forward;
            heading.Y = 0f;
            heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
            var at = end.transform.position + heading * distanceFromLevelEnd + Vector3.UnitY * rise;
            transform.SetPositionAndRotation(at, QuaternionUtil.LookRotation(heading, Vector3.UnitY));
        }
        if (sun is not null && sunFrame is not null) sun.SetParent(sunFrame, worldPositionStays: true);
    }
}
