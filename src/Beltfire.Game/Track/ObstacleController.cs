using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;
using Beltfire.Game.Runner;
using Beltfire.Game.Util;

namespace Beltfire.Game.Track;

/// <summary>Base of the health obstacles: loses health to hits and shrinks away at zero.</summary>
public class ObstacleController : Behaviour, IShotTarget
{
    public bool showHealthText;
    public bool isObstacleImmune;
    public Collider[] colliders = [];
    public float maxHealth;
    public float currentHealth;
    public Text? healthText;
    public Vector3 startScale;

    protected override void Start()
    {
        ChangeHealth(maxHealth);
        startScale = transform.localScale;
    }

    public virtual void DisableColliders()
    {
        foreach (var c in colliders) c.enabled = false;
    }

    public virtual void ChangeHealth(float newHealth)
    {
        maxHealth = currentHealth = newHealth;
        if (showHealthText) UpdateHealthText();
    }

    public void TakeShot(float damage, Vector3 at) => DecreaseHealth(damage);

    /// <summary>A hit: ignored when immune; at zero the colliders go off and the obstacle shrinks.</summary>
    public virtual void DecreaseHealth(float amount)
    {
        if (isObstacleImmune) return;
        currentHealth -= amount;
        if (currentHealth <= 0f)
        {
            currentHealth = 0f;
            DisableColliders();
            // it stays in the scene, shrunk to a speck, so nothing else has to know it is gone
            transform.ZX_ScaleToZero(0.4f, false, false);
        }
        if (showHealthText) UpdateHealthText();
    }

    public virtual void UpdateHealthText()
    {
        if (!healthText.IsAlive())
        {
            ("Health text of object " + name + " is not assigned.").ZX_Print("");
            return;
        }
        healthText.text = currentHealth.ZX_ConvertNumberToString(false);
    }
}
