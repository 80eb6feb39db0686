namespace Beltfire.Engine.Physics;

/// <summary>An item that keeps its own place in an <see cref="IndexedList{T}"/> (−1 while in none).</summary>
internal interface IIndexedItem
{
    int ListIndex { get; set; }
}

/// <summary>
/// The physics worlds' lists of colliders and bodies: an item knows its index, so adding and
/// removing take constant time (a removal moves the last item into the gap; order is not kept).
/// </summary>
internal sealed class IndexedList<T> where T : class, IIndexedItem
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    /// <summary>False when the item is in the list already.</summary>
    public bool Add(T item)
    {
        if (item.ListIndex >= 0) return false;
        item.ListIndex = items.Count;
        items.Add(item);
        return true;
    }

    /// <summary>False when the item was in no list.</summary>
    public bool Remove(T item)
    {
        int i = item.ListIndex;
        if (i < 0) return false;
        var last = items[^1];
        items[i] = last;
        last.ListIndex = i;
        items.RemoveAt(items.Count - 1);
        item.ListIndex = -1;
        return true;
    }

    public void Clear()
    {
        foreach (var item in items) item.ListIndex = -1;
        items.Clear();
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
}
