using Beltfire.Engine.Scene;

namespace Beltfire.Game.Plinko;

/// <summary>Keeps <see cref="follower"/> switched on exactly while <see cref="source"/> is (a backing behind a text that the screen's steps switch).</summary>
public sealed class ShownWith : Behaviour
{
    public GameObject? source;
    public GameObject? follower;

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (source is null || follower is null) return;
        bool on = source.activeSelf;
        if (follower.activeSelf != on) follower.SetActive(on);
    }
}
