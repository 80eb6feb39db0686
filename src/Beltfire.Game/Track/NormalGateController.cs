namespace Beltfire.Game.Track;

/// <summary>A plain buff gate: every hit adds its damage to the amount.</summary>
public sealed class NormalGateController : GateController
{
    public override void TakeDamage(float damage, Vector3 position)
    {
        base.TakeDamage(damage, position);
        BuffAmount += damage;
        AssignGateText();
    }
}
