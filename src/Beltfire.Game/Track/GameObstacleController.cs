namespace Beltfire.Game.Track;

/// <summary>A track obstacle whose health can grow with the player's level.</summary>
public sealed class GameObstacleController : ObstacleController
{
    public bool shouldIncreaseHealthPerLevel;

    /// <summary>Levels per growth step (4 to 10).</summary>
    public int numOfIncreasePerHealth = 4;

    /// <summary>Growth per step (1 to 5).</summary>
    public float increasePerLevelMultiplier = 1f;

    /// <summary>The base start, then the per-level increase.</summary>
    protected override void Start()
    {
        base.Start();
        if (!shouldIncreaseHealthPerLevel) return;
        // a real division, unlike the gates' whole steps: health grows a little every level
        float grown = maxHealth + maxHealth * ((float)PlayerLevel.Current / numOfIncreasePerHealth * increasePerLevelMultiplier);
        maxHealth = grown;
        ChangeHealth(grown);
    }

    public override void ChangeHealth(float newHealth) => base.ChangeHealth(newHealth);

    public override void UpdateHealthText() => base.UpdateHealthText();

    public override void DecreaseHealth(float amount) => base.DecreaseHealth(amount);
}
