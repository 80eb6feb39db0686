using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Screens;

/// <summary>A short information text in a box sized to it, hidden after a time on the real clock.</summary>
public sealed class InfoTextPopup : Panel
{
    /// <summary>The running hide timer; inactive when none runs.</summary>
    public TweenHandle infoTextTween;

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    /// <summary>The text; its parent object is the box.</summary>
    public Text infoText;
#pragma warning restore CS8618

    public override void Initialize()
    {
    }

    protected override void OnDisable() => infoTextTween.Kill();

    public void ShowInfoText(string text, float duration)
    {
        var box = infoText.transform.parent!.gameObject;
        box.SetActive(true);
        infoText.text = text;
        float w = infoText.preferredWidth;
        float h = infoText.preferredHeight;
        infoTextTween.Kill();
        UIUtility.RectOf(box).sizeDelta = new Vector2(MathF.Max(w * 1.5f, 400f), h * 2f);
        // real time, so a paused game still loses the message; the panel is its target, so a scene unload drops it
        infoTextTween = Tween.DelayedCall(duration, () => box.SetActive(false), ignoreTimeScale: true).SetTarget(this);
    }
}
