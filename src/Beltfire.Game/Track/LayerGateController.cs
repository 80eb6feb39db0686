using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Track;

/// <summary>A gate locked behind a number of hits, shown with its own layer model until unlocked.</summary>
public sealed class LayerGateController : GateController
{
#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Material layerMaterial;
    public Material layerGradientMaterial;
    public GameObject layerModel;

    /// <summary>Hits that unlock the gate.</summary>
    public float layerStepCount;

    public float currentStepCount;
    public bool isSliderActive;
    public Transform sliderParent;
    public Image slider;
#pragma warning restore CS8618

    protected override void Awake()
    {
        currentStepCount = layerStepCount;
        if (layerStepCount > 0) isGateUnlocked = false;
        base.Awake();
        if (isSliderActive) sliderParent.gameObject.SetActive(true);
    }

    /// <summary>The locked look while steps remain; once unlocked, the plain positive or negative model.</summary>
    public override void AssignGateModel()
    {
        if (currentStepCount > 0)
        {
            PositiveModel.SetActive(false);
            NegativeModel.SetActive(false);
            layerModel.SetActive(true);
            GradientMeshRenderer.sharedMaterial = layerGradientMaterial;
            var body = layerModel.GetComponent<MeshRenderer>();
            if (body is not null) body.sharedMaterial = layerMaterial;
            return;
        }
        isGateUnlocked = true;
        layerModel.SetActive(false);
        base.AssignGateModel();
    }

    public override void TakeDamage(float damage, Vector3 position)
    {
        base.TakeDamage(damage, position);
        if (currentStepCount > 0) currentStepCount -= 1;
        else BuffAmount += damage;
        AssignGateText();
    }

    public override void AssignGateText()
    {
        // always asked: an inactive slider hides itself
        SetSlider(LayeredGateSteps.Fill(currentStepCount, layerStepCount), 0.25f, true);
        if (!LayeredGateSteps.ShowLocked(this, currentStepCount)) base.AssignGateText();
    }

    /// <summary>Refused while steps remain; otherwise closed with the effects as asked.</summary>
    public override void DeactivateGate(bool shouldShowEffects)
    {
        if (!LayeredGateSteps.RefuseWhileLocked(this, currentStepCount)) base.DeactivateGate(shouldShowEffects);
    }

    public void SetSlider(float fillAmount, float duration, bool shouldDeactiveWhenFull)
        => LayeredGateSteps.SetSlider(isSliderActive, sliderParent, slider, fillAmount, duration, shouldDeactiveWhenFull);

}
