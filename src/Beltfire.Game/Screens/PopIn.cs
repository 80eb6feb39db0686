using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;

namespace Beltfire.Game.Screens;

/// <summary>
/// Each time its object is switched on it pops in: from <see cref="fromScale"/> up past full
/// size and back, after <see cref="delay"/>, on real time, with a sound if given. It only scales
/// and fades (through a canvas group when there is one): the buttons under it take presses at once.
/// </summary>
public sealed class PopIn : Behaviour
{
    public float fromScale = 0.6f;
    public float duration = 0.35f;
    public float delay;
    public string sound = string.Empty;

    private Vector3 restScale = Vector3.One;

    protected override void Awake() => restScale = transform.localScale;

    protected override void OnEnable()
    {
        Tween.Kill(transform);
        transform.localScale = restScale * fromScale;
        transform.TweenScale(restScale, duration).SetEase(Ease.OutBack).SetDelay(delay).SetUpdate(true);
        if (GetComponent<CanvasGroup>() is { } group)
        {
            Tween.Kill(group);
            group.alpha = 0f;
            group.TweenFade(1f, duration * 0.6f).SetDelay(delay).SetUpdate(true);
        }
        if (sound.Length > 0) AudioManager.instance?.Play(sound);
    }

    protected override void OnDisable()
    {
        Tween.Kill(transform);
        transform.localScale = restScale;
        if (GetComponent<CanvasGroup>() is { } group)
        {
            Tween.Kill(group);
            group.alpha = 1f;
        }
    }
}
