using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Track;

/// <summary>Gives a health block a quick squash and its number a pop whenever the number changes, so every hit reads.</summary>
public sealed class HealthPunch : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text label;
    public Transform body;
#pragma warning restore CS8618
    private string? shown;
    private Vector3 bodyScale;
    private Vector3 labelScale;

    protected override void Start()
    {
        shown = label.IsAlive() ? label.text : null;
        bodyScale = body.localScale;
        labelScale = label.transform.localScale;
    }

    protected override void LateUpdate()
    {
        if (!label.IsAlive() || label.text == shown) return;
        // the first text is set as the block wakes: only later changes are hits
        bool first = shown is null || shown.Length == 0;
        shown = label.text;
        if (first) return;
        Pop(body, bodyScale, new Vector3(0.08f, -0.06f, 0.08f));
        Pop(label.transform, labelScale, labelScale * 0.35f);
    }

    private static void Pop(Transform t, Vector3 rest, Vector3 punch)
    {
        Tween.Kill(t);
        t.localScale = rest;
        t.TweenPunchScale(punch, 0.2f, 6, 0.6f);
    }
}
