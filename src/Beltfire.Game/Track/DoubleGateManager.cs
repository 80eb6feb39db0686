using Beltfire.Engine.Scene;

namespace Beltfire.Game.Track;

/// <summary>Groups the gates under one parent: taking one closes the others.</summary>
public sealed class DoubleGateManager : Behaviour
{
    public List<GameObject> Gates = new();

    /// <summary>Gathers the children, in child order.</summary>
    protected override void Start()
    {
        Gates.Clear();
        for (int i = 0; i < transform.childCount; i++) Gates.Add(transform.GetChild(i).gameObject);
    }

    /// <summary>Closes every gate of the group except <paramref name="chosenGate"/>, without effects.</summary>
    public void DeactivateGates(GameObject chosenGate)
    {
        foreach (var gate in Gates)
        {
            // a partner already closed is gone at the end of its flattening
            if (!gate.IsAlive() || gate == chosenGate) continue;
            gate.GetComponent<GateController>()?.DeactivateGate(false);
        }
    }
}
