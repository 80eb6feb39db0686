using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Flow;

/// <summary>The word over a crash: pops up big, drifts upwards and fades before the game-over screen comes.</summary>
public sealed class CrashLabel : Behaviour
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text label;
#pragma warning restore CS8618

    protected override void Start()
    {
        var t = transform;
        var size = t.localScale;
        t.localScale = size * 0.2f;
        t.TweenScale(size, 0.3f).SetEase(Ease.OutBack);
        t.TweenLocalMoveY(t.localPosition.Y + 1.1f, 1.1f).SetEase(Ease.OutQuad);
        label.TweenColor(label.color.WithAlpha(0f), 0.35f).SetDelay(0.8f);
    }
}
