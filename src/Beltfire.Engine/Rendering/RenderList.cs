/*
 * Packs entries at the front of an array and stores each one's slot in the item itself, so removal
 * needs no search.
 */
namespace Beltfire.Engine.Rendering;

/// <summary>An unordered list of registered components with constant-time add and remove.</summary>
public sealed class RenderList<T> where T : class, IRenderListItem
{
    private T[] items = new T[16];
    private int count;

    public int Count => count;

    public ReadOnlySpan<T> Items => items.AsSpan(0, count);

    internal void Add(T item)
    {
        if (item.registryIndex >= 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        item.registryIndex = count;
        items[count++] = item;
    }

    internal void Remove(T item)
    {
        int i = item.registryIndex;
        if (i < 0 || i >= count || !ReferenceEquals(items[i], item)) return;
        count--;
        if (i != count)
        {
            // Removing slot 0 of three moves slot 2 there; without its new index, that item's own
            // Remove would later be refused.
            items[i] = items[count];
            items[i].registryIndex = i;
        }
        items[count] = null!;
        item.registryIndex = -1;
    }
}
