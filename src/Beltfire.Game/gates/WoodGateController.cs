/*
 * Builds on GateController, overriding its creation, model, label, hit and close steps, and keeps
 * a list of planks, whole-number step counts and a slider beside the inherited amount and flags.
 * Code holding only a GateController reference reaches these overrides by virtual dispatch.
 */
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Gates;

/// <summary>A gate locked behind wooden planks: each hit knocks one off; then hits add to the amount.</summary>
public sealed class WoodGateController : GateController
{
    public int layerStepCount;
    public int currentStepCount;

    /// <summary>Removed from the last to the first.</summary>
    public List<GameObject> gateLayers = new();

    /// <summary>
    /// May be null, as may the gradient below, unlike the base's gate materials; check before use.
    /// </summary>
    public Material? LayerMaterial;
    public Material? LayerGradient;
    public bool isSliderActive;
    public Transform sliderParent = null!;
    public Image slider = null!;

    protected override void Awake() => throw new NotImplementedException("wood gate creation");

    public override void AssignGateModel() => throw new NotImplementedException("wood gate model");

    public override void TakeDamage(float damage, Vector3 position) => throw new NotImplementedException("wood gate hit");

    /// <summary>
    /// BuffGateAmount(float) calls this after changing BuffAmount, so the field already holds the
    /// new total.
    /// </summary>
    public override void AssignGateText() => throw new NotImplementedException("wood gate label");

    public override void DeactivateGate(bool shouldShowEffects) => throw new NotImplementedException("wood gate close");

    public void SetSlider(float fillAmount, float duration, bool shouldDeactiveWhenFull) => throw new NotImplementedException("wood gate slider");

    private void LayerMechanic() => throw new NotImplementedException("wood plank drop");

    private void DecreaseLayerStepCount() => throw new NotImplementedException("wood gate layer step");
}
