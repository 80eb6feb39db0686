using Beltfire.Engine.Rendering;
using Beltfire.Engine.Scene;

namespace Beltfire.Game.Plinko;

/// <summary>Turns a bag's badge gold while it reads "MAX" (only a merge into the top level writes that).</summary>
public sealed class BagBadge : Behaviour
{
    public PlinkoBagController? bag;
    public MeshRenderer? badge;
    public Material? normal;
    public Material? max;

    protected override void LateUpdate()
    {
        if (bag is null || badge is null) return;
        var wanted = bag.levelText.text == "MAX" ? max : normal;
        if (wanted is not null && !ReferenceEquals(badge.sharedMaterial, wanted)) badge.sharedMaterial = wanted;
    }
}
