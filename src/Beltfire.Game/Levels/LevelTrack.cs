using Beltfire.Engine.Scene;
using Beltfire.Engine.Splines;
using Beltfire.Game.Core;

namespace Beltfire.Game.Levels;

/// <summary>
/// On a placed level's root: hands the level's track to the spline follower that carries the gun
/// (the player's parent) when the level wakes, and puts the gun at the track's start.
/// </summary>
public sealed class LevelTrack : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Spline spline;
#pragma warning restore CS8618
    public float width;
    public float endDistance;
    public Transform? levelEnd;

    protected override void Awake()
    {
        var player = GameObject.FindWithTag(GameTags.Player);
        var follower = player is not null ? player.transform.parent?.gameObject.GetComponent<SplineFollower>() : null;
        if (follower is null) return;
        follower.spline = spline;
        follower.startDistance = 0f;
        follower.SetDistance(0f);
    }
}
