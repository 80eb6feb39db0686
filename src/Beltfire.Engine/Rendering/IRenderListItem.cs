namespace Beltfire.Engine.Rendering;

/// <summary>Something a <see cref="RenderList{T}"/> can hold: it remembers its slot so removal needs no search.</summary>
public interface IRenderListItem
{
    /// <summary>The slot in the list, -1 while not registered.</summary>
    int registryIndex { get; set; }
}
