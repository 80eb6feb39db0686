using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Beltfire.Engine.Physics;

/// <summary>Collects our shapes from a tree query into a reused list, without allocating.</summary>
internal readonly struct ShapeSink(List<ColliderShape> into) : ISink<IDynamicTreeProxy>
{
    public void Add(in IDynamicTreeProxy item)
    {
        if (item is ColliderShape s) into.Add(s);
    }
}
