using Beltfire.Engine.Physics;
using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;
using Beltfire.Engine.Time;
using Beltfire.Engine.UI;
using Beltfire.Game.Audio;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;
using OrvikSDK;

namespace Beltfire.Game.Track;

/// <summary>
/// Base of the buff gates: an amount of range or fire rate that grows with every hit and with the
/// player's level, shown on a label with a positive or negative model, granted when taken.
/// </summary>
public abstract class GateController : Behaviour, IShotTarget, IBuffGate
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

#pragma warning disable CS8618 // scene wiring: see the README's rule for initialisers
    public Text GateText;
    public float gateAmountTimer;
    public Material GatePositiveMaterial;
    public Material GateNegativeMaterial;
    public Material GatePositiveGradientMaterial;
    public Material GateNegativeGradientMaterial;
    public GameObject PositiveModel;
    public GameObject NegativeModel;
    public MeshRenderer GradientMeshRenderer;
    public GameObject GateParticle;
#pragma warning restore CS8618

    // the player reads these two directly; variants change them
    protected internal bool isDeactivated;
    protected internal bool isGateUnlocked = true;

    protected Vector3 startScale;
    public bool isDoubleGate;
    public DoubleGateManager? doubleGateManager;

    public bool IsDeactivated => isDeactivated;

    public bool IsUnlocked => isGateUnlocked;

    /// <summary>The gun drives through: an open gate not taken before gives its buff and is spent.</summary>
    public void DriveThrough(PlayerController player)
    {
        if (isDeactivated)
        {
            "Cannot get the gate buffs because it is deactivated before.".ZX_Print("");
            return;
        }
        if (!isGateUnlocked)
        {
            "Cannot get the gate buffs because gate is locked.".ZX_Print("");
            return;
        }
        player.UpgradePlayer(currentGateBuffType, BuffAmount);
        DeactivateGate(true);
    }

    /// <summary>Creation: double-gate group, start scale, label, per-level increase.</summary>
    // the gate's effect waits in the template pool from the level's start: a hit or the gate taken makes no objects
    protected override void Start()
    {
        if (GateParticle.IsAlive()) TemplatePool.Current.Prewarm(GateParticle, TrackEffects.CopiesAhead);
    }

    protected override void Awake()
    {
        var parent = transform.parent;
        if (parent is not null && parent.GetComponent<DoubleGateManager>() is { } manager)
        {
            doubleGateManager = manager;
            isDoubleGate = true;
        }
        startScale = transform.localScale;
        AssignGateText();
        if (!shouldIncreaseAmountPerLevel) return;
        int steps = numOfIncreasePerLevel == 0 ? 0 : PlayerLevel.Current / numOfIncreasePerLevel;
        BuffAmount += BuffAmount * (steps * increasePerLevelMultiplier);
        // the label shows what the gate gives from the start, not the authored amount
        AssignGateText();
    }

    /// <summary>Meant for once per frame: adds <paramref name="amount"/> each time <paramref name="cooldown"/> has passed.</summary>
    public virtual void BuffGateAmount(float cooldown, float amount)
    {
        if (cooldown <= gateAmountTimer)
        {
            BuffAmount += amount;
            AssignGateText();
            gateAmountTimer = 0f;
        }
        else
        {
            gateAmountTimer += Time.deltaTime;
        }
    }

    public void BuffGateAmount(float amount)
    {
        BuffAmount += amount;
        AssignGateText();
    }

    public void TakeShot(float damage, Vector3 at) => TakeDamage(damage, at);

    /// <summary>A projectile hit: sound and scale pulse; variants add their own step.</summary>
    public virtual void TakeDamage(float damage, Vector3 position)
    {
        AudioManager.instance?.Play("GateHit");
        transform.ZX_Bounce(startScale, 0.1f, 1.1f);
    }

    /// <summary>The positive body and look for amounts of 0 and up, the negative ones below.</summary>
    public virtual void AssignGateModel()
    {
        bool positive = BuffAmount >= 0f;
        NegativeModel.SetActive(!positive);
        PositiveModel.SetActive(positive);
        var body = (positive ? PositiveModel : NegativeModel).GetComponent<MeshRenderer>();
        if (body is not null) body.sharedMaterial = positive ? GatePositiveMaterial : GateNegativeMaterial;
        GradientMeshRenderer.sharedMaterial = positive ? GatePositiveGradientMaterial : GateNegativeGradientMaterial;
    }

    /// <summary>"+5" over "Fire Rate"; a negative amount brings its own minus sign.</summary>
    public virtual void AssignGateText()
    {
        string sign = BuffAmount >= 0f ? "+" : string.Empty;
        GateText.text = sign + BuffAmount.ZX_ConvertNumberToString(false) + "\n" + DisplayName(currentGateBuffType);
        AssignGateModel();
    }

    /// <summary>Closes the gate: collider off, flattens away; with effects, particle and vibration.</summary>
    public virtual void DeactivateGate(bool shouldShowEffects)
    {
        if (isDeactivated) return;
        isDeactivated = true;
        var gateCollider = GetComponent<Collider>();
        if (gateCollider is not null) gateCollider.enabled = false;
        transform.ZX_ScaleToZeroY(0.4f, true, false);
        if (shouldShowEffects)
        {
            TrackEffects.Show(GateParticle, transform.position + Vector3.UnitY, GateParticle.transform.rotation);
            Orvik.VibrateMedium();
        }
        if (isDoubleGate) doubleGateManager!.DeactivateGates(gameObject);
    }

    /// <summary>The buff's name with a blank before every capital: FireRate reads "Fire Rate".</summary>
    public static string DisplayName(GateBuffType type)
    {
        string name = type.ToString();
        var words = new System.Text.StringBuilder(name.Length + 4);
        foreach (char c in name)
        {
            if (char.IsUpper(c)) words.Append(' ');
            words.Append(c);
        }
        return words.ToString().TrimStart();
    }

    public float GetBuffAmount() => BuffAmount;

    public GateBuffType GetGateBuffType() => currentGateBuffType;

    public void PlayNegativeSound()
    {
    }

    public void PlayPositiveSound()
    {
    }
}
