using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Plinko;

/// <summary>Gives a text a little punch each time its words change (the gun box's progress as coins come through the pipes).</summary>
public sealed class PunchOnChange : Behaviour
{
    public Text? text;
    public float punch = 0.3f;

    private string? shown;
    private Vector3 rest = Vector3.One;

    protected override void Awake()
    {
        if (text is not null) rest = text.transform.localScale;
    }

    protected override void LateUpdate()
    {
        if (text is null) return;
        var now = text.text;
        if (ReferenceEquals(now, shown)) return;
        bool first = shown is null;
        shown = now;
        if (first) return;
        var t = text.transform;
        Tween.Kill(t);
        t.localScale = rest;
        t.TweenPunchScale(new Vector3(punch, punch, 0f), 0.3f, 2, 0.5f).SetUpdate(true);
    }
}
