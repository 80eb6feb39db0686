namespace Beltfire.Game.Runner;

/// <summary>The buff a gate grants when the gun drives through it.</summary>
public enum GateBuffType
{
    Range = 0,
    FireRate = 1,
}
