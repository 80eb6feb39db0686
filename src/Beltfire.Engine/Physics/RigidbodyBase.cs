using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Physics;

/// <summary>
/// What the 3D and the 2D rigid body share: mass and damping, and the bookkeeping their world
/// keeps on them (their place in its list, what changed since the last sync).
/// </summary>
public abstract class RigidbodyBase : Behaviour, IIndexedItem
{
    private float bodyMass = 1f;
    private float linearDrag;
    private float rotationalDrag = 0.05f;

    internal int worldIndex = -1;
    internal bool settingsDirty = true;
    internal bool massDirty = true;
    internal int syncedVersion = -1;

    int IIndexedItem.ListIndex
    {
        get => worldIndex;
        set => worldIndex = value;
    }

    /// <summary>Mass in kilograms (1 unless set); the colliders' shapes only spread it.</summary>
    public float mass
    {
        get => bodyMass;
        set
        {
            float m = MathF.Max(value, 1e-7f);
            if (bodyMass == m) return;
            bodyMass = m;
            massDirty = true;
        }
    }

    /// <summary>Linear damping per second: each fixed step divides the velocity by (1 + drag × step).</summary>
    public float drag
    {
        get => linearDrag;
        set
        {
            linearDrag = MathF.Max(value, 0f);
            settingsDirty = true;
        }
    }

    public float angularDrag
    {
        get => rotationalDrag;
        set
        {
            rotationalDrag = MathF.Max(value, 0f);
            settingsDirty = true;
        }
    }

    /// <summary>A copy belongs to no world yet and syncs everything when it joins one.</summary>
    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        worldIndex = -1;
        settingsDirty = massDirty = true;
        syncedVersion = -1;
    }
}
