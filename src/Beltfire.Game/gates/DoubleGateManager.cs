using Beltfire.Engine.Scene;

namespace Beltfire.Game.Gates;

/// <summary>Groups the gates under one parent: taking one closes the others.</summary>
public sealed class DoubleGateManager : Behaviour
{
    public List<GameObject> Gates = new();

    /// <summary>Gathers the children, in child order.</summary>
    protected override void Start() => throw new NotImplementedException("double gate start");

    /// <summary>Closes every gate of the group except <paramref name="chosenGate"/>, without effects.</summary>
    public void DeactivateGates(GameObject chosenGate) => throw new NotImplementedException("double gate close");
}
