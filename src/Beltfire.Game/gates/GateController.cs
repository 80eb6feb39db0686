using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Gates;

/// <summary>
/// Base of the buff gates: an amount of range or fire rate that grows with every hit and with the
/// player's level, shown on a label with a positive or negative model, granted when taken.
/// </summary>
public abstract class GateController : Behaviour
{
    /// <summary>Authoring aid only (refreshes the label in the editor); no effect in play.</summary>
    public bool editOnEditor;

    public GateBuffType currentGateBuffType;
    public float BuffAmount;
    public bool shouldIncreaseAmountPerLevel;

    /// <summary>Levels per growth step (4 to 10).</summary>
    public int numOfIncreasePerLevel = 4;

    /// <summary>Growth per step (1 to 5).</summary>
    public float increasePerLevelMultiplier = 1f;

    public Text GateText = null!;
    public float gateAmountTimer;
    public Material GatePositiveMaterial = null!;
    public Material GateNegativeMaterial = null!;
    public Material GatePositiveGradientMaterial = null!;
    public Material GateNegativeGradientMaterial = null!;
    public GameObject PositiveModel = null!;
    public GameObject NegativeModel = null!;
    public MeshRenderer GradientMeshRenderer = null!;
    public GameObject GateParticle = null!;

    // the player reads these two directly; variants change them
    protected internal bool isDeactivated;
    protected internal bool isGateUnlocked = true;

    protected Vector3 startScale;
    public bool isDoubleGate;
    public DoubleGateManager? doubleGateManager;

    public bool IsDeactivated => isDeactivated;

    public bool IsUnlocked => isGateUnlocked;

    /// <summary>Creation: double-gate group, start scale, label, per-level increase.</summary>
    protected override void Awake() => throw new NotImplementedException("gate creation");

    /// <summary>Meant for once per frame: adds <paramref name="amount"/> each time <paramref name="cooldown"/> has passed.</summary>
    public virtual void BuffGateAmount(float cooldown, float amount) => throw new NotImplementedException("timed gate amount");

    public void BuffGateAmount(float amount)
    {
        BuffAmount += amount;
        AssignGateText();
    }

    /// <summary>A projectile hit: sound and scale pulse; variants add their own step.</summary>
    public virtual void TakeDamage(float damage, Vector3 position) => throw new NotImplementedException("gate hit");

    public virtual void AssignGateModel() => throw new NotImplementedException("gate model");

    public virtual void AssignGateText() => throw new NotImplementedException("gate label");

    /// <summary>Closes the gate: collider off, flattens away; with effects, particle and vibration.</summary>
    public virtual void DeactivateGate(bool shouldShowEffects) => throw new NotImplementedException("gate close");

    public float GetBuffAmount() => BuffAmount;

    public GateBuffType GetGateBuffType() => currentGateBuffType;

    public void PlayNegativeSound()
    {
    }

    public void PlayPositiveSound()
    {
    }
}
