using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Track;

/// <summary>
/// A gate locked behind a stack of layer objects (balloons, planks): each hit takes the last
/// standing layer off in the variant's own way and shows a hit effect; with no layer left, hits
/// add to the amount and the gate can be taken (never with the take effect).
/// </summary>
public abstract class StackedLayerGateController : GateController
{
    /// <summary>Layers at creation (the count of <see cref="gateLayers"/>).</summary>
    public int layerStepCount;

    /// <summary>Layers still standing.</summary>
    public int currentStepCount;

    /// <summary>Removed from the last to the first.</summary>
    public List<GameObject> gateLayers = new();

    /// <summary>Not read by the gate's behaviour.</summary>
    public Material? LayerMaterial;

    /// <summary>Not read by the gate's behaviour.</summary>
    public Material? LayerGradient;

    public bool isSliderActive;
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Transform sliderParent;
    public Image slider;
#pragma warning restore CS8618

    protected override void Awake()
    {
        layerStepCount = currentStepCount = gateLayers.Count;
        if (layerStepCount > 0) isGateUnlocked = false;
        base.Awake();
        if (isSliderActive) sliderParent.gameObject.SetActive(true);
    }

    /// <summary>While layers remain the models stay as built; after the last one the gate unlocks.</summary>
    public override void AssignGateModel()
    {
        if (currentStepCount > 0) return;
        isGateUnlocked = true;
        base.AssignGateModel();
    }

    public override void TakeDamage(float damage, Vector3 position)
    {
        base.TakeDamage(damage, position);
        if (currentStepCount > 0)
        {
            currentStepCount -= 1;
            LayerMechanic();
        }
        else
        {
            BuffAmount += damage;
        }
        AssignGateText();
        LayeredGateSteps.SpawnHitEffect(this, position);
    }

    public override void AssignGateText()
    {
        if (isSliderActive) SetSlider(LayeredGateSteps.Fill(currentStepCount, layerStepCount), 0.25f, true);
        if (!LayeredGateSteps.ShowLocked(this, currentStepCount)) base.AssignGateText();
    }

    /// <summary>Refused while layers remain; these gates never show the take effect.</summary>
    public override void DeactivateGate(bool shouldShowEffects)
    {
        if (!LayeredGateSteps.RefuseWhileLocked(this, currentStepCount)) base.DeactivateGate(false);
    }

    public void SetSlider(float fillAmount, float duration, bool shouldDeactiveWhenFull)
        => LayeredGateSteps.SetSlider(isSliderActive, sliderParent, slider, fillAmount, duration, shouldDeactiveWhenFull);

    /// <summary>Takes off the layer at <see cref="currentStepCount"/> (already counted down).</summary>
    protected abstract void LayerMechanic();

    /// <summary>One layer off without a hit (nothing in the game calls it).</summary>
    protected void DecreaseLayerStepCount()
    {
        if (currentStepCount <= 0) return;
        currentStepCount -= 1;
        LayerMechanic();
        AssignGateText();
    }
}
