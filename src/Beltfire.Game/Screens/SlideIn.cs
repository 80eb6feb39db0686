using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Screens;

/// <summary>Each time its object is switched on it slides in from <see cref="from"/> (an offset of its anchored position), on real time.</summary>
public sealed class SlideIn : Behaviour
{
    public Vector2 from = new(0f, -400f);
    public float duration = 0.45f;
    public float delay;

    private Vector2 rest;
    private RectTransform? rect;

    protected override void Awake()
    {
        rect = UIUtility.RectOf(gameObject);
        rest = rect.anchoredPosition;
    }

    protected override void OnEnable()
    {
        if (rect is null) return;
        Tween.Kill(rect);
        rect.anchoredPosition = rest + from;
        rect.TweenAnchorPos(rest, duration).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        if (rect is null) return;
        Tween.Kill(rect);
        rect.anchoredPosition = rest;
    }
}
