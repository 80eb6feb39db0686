using System.Globalization;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Util;

namespace Beltfire.Game.Runner;

/// <summary>A track target that fills one step per projectile hit, with an optional world bar and number.</summary>
public class StackableController : Behaviour, IShotTarget
{
    public bool isSliderActive;
    public bool isTextActive;
    public float maxStackCount;
    public float currentStackCount;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Transform sliderParent;
    public Transform textParent;
    public Image slider;
    public Text text;
#pragma warning restore CS8618
    public Vector3 startScale;

    /// <summary>Stores the scale and hides the bar and text parents that are not in use.</summary>
    protected override void Start()
    {
        startScale = transform.localScale;
        if (!isSliderActive && sliderParent is not null) sliderParent.gameObject.SetActive(false);
        if (!isTextActive && textParent is not null) textParent.gameObject.SetActive(false);
    }

    /// <summary>One step per hit, whatever the shot's damage.</summary>
    public void TakeShot(float damage, Vector3 at) => Stack(1f);

    public virtual void Stack(float damageAmount)
    {
        if (currentStackCount >= maxStackCount) return;
        currentStackCount += damageAmount;
        Bounce();
        SetSlider(currentStackCount / maxStackCount, 0.25f, true);
        SetText(currentStackCount);
    }

    public virtual void Bounce() => transform.ZX_Bounce(startScale, 0.2f, 1.1f);

    public virtual void SetSlider(float fillAmount, float duration, bool shouldDeactiveWhenFull)
    {
        if (!isSliderActive) return;
        // the fill tween is filed under the image, so the bar's last fill is stopped there too
        Tween.Kill(slider.transform);
        Tween.Kill(slider);
        slider.TweenFillAmount(fillAmount, duration).OnComplete(() =>
        {
            if (shouldDeactiveWhenFull && slider.fillAmount == 1f) sliderParent.gameObject.SetActive(false);
        });
    }

    public virtual void SetText(float amount)
    {
        if (isTextActive) text.text = amount.ToString(CultureInfo.CurrentCulture);
    }
}
