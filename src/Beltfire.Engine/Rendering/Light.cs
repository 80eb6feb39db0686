using Beltfire.Engine.Mathematics;
using Beltfire.Engine.Platform;
using Beltfire.Engine.Scene;

namespace Beltfire.Engine.Rendering;

/// <summary>A light. A directional light shines along its transform's forward; the first enabled one lights the scene.</summary>
public sealed class Light : Behaviour, IRenderListItem
{
    [NonCloned] private int registrySlot = -1;

    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;

    /// <summary>Casts the soft shadows under objects.</summary>
    public bool shadows = true;

    int IRenderListItem.registryIndex
    {
        get => registrySlot;
        set => registrySlot = value;
    }

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 direction => transform.forward;

    protected internal override void OnEnable() => RenderRegistry.Of(EngineHost.Current).lights.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Find()?.lights.Remove(this);

    internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        registrySlot = -1;
    }
}
