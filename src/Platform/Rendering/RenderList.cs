/*
 * Backs RenderWorld's sets; Add writes the slot into the member and Remove reads it back, so a
 * member can be in one list at a time and must start at -1.
 */
namespace JellyIsles.Platform.Rendering;

/// <summary>An unordered list with O(1) removal; each member remembers its own slot.</summary>
internal sealed class RenderList<T>
    where T : class, IRenderListMember
{
    private readonly List<T> _items = [];

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T> Items => _items;

    public void Add(T item)
    {
        if (item.RenderListIndex >= 0)
        {
            return;
        }

        item.RenderListIndex = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        var i = item.RenderListIndex;
        if (i < 0 || i >= _items.Count || !ReferenceEquals(_items[i], item))
        {
            return;
        }

        // Removing B from [A, B, C] leaves [A, C] with C at 1. Item's -1 comes last because item
        // may itself be last.
        var last = _items[^1];
        _items[i] = last;
        last.RenderListIndex = i;
        _items.RemoveAt(_items.Count - 1);
        item.RenderListIndex = -1;
    }
}

internal interface IRenderListMember
{
    int RenderListIndex { get; set; }
}
