using Beltfire.Engine.Physics;
using Beltfire.Engine.Scene;
using Beltfire.Engine.UI;

namespace Beltfire.Game.Gates;

/// <summary>Base of the health obstacles: loses health to hits and shrinks away at zero.</summary>
public class ObstacleController : Behaviour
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

    /// <summary>A hit: ignored when immune; at zero the colliders go off and the obstacle shrinks.</summary>
    public virtual void DecreaseHealth(float amount) => throw new NotImplementedException("obstacle damage");

    public virtual void UpdateHealthText() => throw new NotImplementedException("obstacle health text");
}
