using Beltfire.Engine.Scene;
using Beltfire.Engine.Tweening;
using Beltfire.Engine.UI;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>The steps the three layered gates share: the progress slider, the locked label, the hit effect and the refused close.</summary>
internal static class LayeredGateSteps
{
    public const string LockedText = "???\n?????";
    public const string RefusedLine = "gate layer is active so gate could not be collected";

    /// <summary>Share of the layers already removed; a gate without layers counts as done.</summary>
    public static float Fill(float current, float total) => total > 0f ? 1f - current / total : 1f;

    /// <summary>Fills the slider to <paramref name="fillAmount"/>; an inactive slider is just hidden.</summary>
    public static void SetSlider(bool isSliderActive, Transform? sliderParent, Image? slider, float fillAmount, float duration, bool shouldDeactiveWhenFull)
    {
        if (!isSliderActive)
        {
            if (sliderParent.IsAlive()) sliderParent.gameObject.SetActive(false);
            return;
        }
        if (!slider.IsAlive()) return;
        Tween.Kill(slider.transform);
        // the fill tween lives on the image: a new fill replaces the one still running
        Tween.Kill(slider);
        slider.TweenFillAmount(fillAmount, duration).OnComplete(() =>
        {
            if (shouldDeactiveWhenFull && slider.fillAmount == 1f && sliderParent.IsAlive()) sliderParent.gameObject.SetActive(false);
        });
    }

    /// <summary>The particle of a balloon or wood hit: at the shot's x and y, the gate's z, inside the gate.</summary>
    public static void SpawnHitEffect(GateController gate, Vector3 hitPosition)
    {
        if (!gate.GateParticle.IsAlive()) return;
        var position = new Vector3(hitPosition.X, hitPosition.Y, gate.transform.position.Z);
        TrackEffects.Show(gate.GateParticle, position, Quaternion.Identity, gate.transform, new Vector3(1.25f));
    }

    /// <summary>While steps remain: the "???" label and the variant's model; false once the gate is open (the plain label is due).</summary>
    public static bool ShowLocked(GateController gate, float remaining)
    {
        if (remaining <= 0f) return false;
        gate.GateText.text = LockedText;
        gate.AssignGateModel();
        return true;
    }

    /// <summary>While steps remain a close is refused with the log line; true when it was.</summary>
    public static bool RefuseWhileLocked(GateController gate, float remaining)
    {
        if (remaining <= 0f) return false;
        RefusedLine.ZX_Print("");
        return true;
    }
}
