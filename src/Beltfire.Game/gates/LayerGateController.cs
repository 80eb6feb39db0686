/*
 * Specialises GateController by overriding its creation, model, label, hit and close steps, and
 * adds the layer's own materials, model, step counts and slider. The amount and the unlocked and
 * deactivated flags stay in the base class, where the player reads the flags directly. Calls made
 * through a GateController reference still reach these overrides.
 */
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Gates;

/// <summary>A gate locked behind a number of hits, shown with its own layer model until unlocked.</summary>
public sealed class LayerGateController : GateController
{
    public Material layerMaterial = null!;
    public Material layerGradientMaterial = null!;
    public GameObject layerModel = null!;

    /// <summary>Hits that unlock the gate.</summary>
    public float layerStepCount;

    public float currentStepCount;
    public bool isSliderActive;
    public Transform sliderParent = null!;
    public Image slider = null!;

    protected override void Awake() => throw new NotImplementedException("layer gate creation");

    public override void AssignGateModel() => throw new NotImplementedException("layer gate model");

    public override void TakeDamage(float damage, Vector3 position) => throw new NotImplementedException("layer gate hit");

    /// <summary>
    /// Also reached from the inherited BuffGateAmount(float), which adds to BuffAmount first: an
    /// amount of 2 raised by 1 is already 3 here.
    /// </summary>
    public override void AssignGateText() => throw new NotImplementedException("layer gate label");

    public override void DeactivateGate(bool shouldShowEffects) => throw new NotImplementedException("layer gate close");

    public void SetSlider(float fillAmount, float duration, bool shouldDeactiveWhenFull) => throw new NotImplementedException("layer gate slider");

    private void LayerMechanic()
    {
    }

    private void PlayLayerMechanicSound()
    {
    }

    private void DecreaseLayerStepCount() => throw new NotImplementedException("layer gate step");
}
