namespace Beltfire.Game.Runner;

/// <summary>A gate the gun drives through: it hands the gun its buff (once, when it may).</summary>
public interface IBuffGate
{
    void DriveThrough(PlayerController player);
}
