/*
 * Holds one list sorted by the key of TypeInfo.Order, then Sequence, which binary search uses both
 * to place and to find components. Lifecycle brackets each pass with BeginWalk and EndWalk. In
 * between, Add parks newcomers in _pendingAdds and Remove blanks slots, so the length stays fixed
 * and the span from Items stays valid. BeginWalk merges the parked components, and EndWalk
 * squeezes out the holes.
 */
namespace JellyIsles.Platform.Scene;

/// <summary>
/// Components that take one per-frame hook, kept sorted by execution order then creation. Changes made
/// while the list is being walked are held back until the next walk, so a walk never skips or repeats.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = [];
    private readonly List<Component> _pendingAdds = [];
    private int _holes;
    private bool _iterating;

    public int Count => _items.Count;

    /// <summary>The list as it stands; holes are null while a walk is on.</summary>
    public ReadOnlySpan<Component?> Items => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);

    public void Add(Component component)
    {
        if (_iterating)
        {
            _pendingAdds.Add(component);
            return;
        }

        Insert(component);
    }

    public void Remove(Component component)
    {
        // A parked component is not in _items yet. Dropping it here keeps the next BeginWalk from
        // inserting a component that has already left.
        var pending = _pendingAdds.IndexOf(component);
        if (pending >= 0)
        {
            _pendingAdds.RemoveAt(pending);
            return;
        }

        var index = Find(component);
        if (index < 0)
        {
            return;
        }

        if (_iterating)
        {
            // Removing B from [A, B, C] mid-walk leaves [A, null, C], so C keeps index 2 and is
            // not skipped.
            _items[index] = null;
            _holes++;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    /// <summary>Starts a walk: merges held-back additions first.</summary>
    public void BeginWalk()
    {
        foreach (var c in _pendingAdds)
        {
            Insert(c);
        }

        _pendingAdds.Clear();
        _iterating = true;
    }

    public void EndWalk()
    {
        _iterating = false;
        if (_holes > 0)
        {
            _items.RemoveAll(static c => c is null);
            _holes = 0;
        }
    }

    private static int Compare(Component a, Component b)
    {
        var byOrder = a.TypeInfo.Order.CompareTo(b.TypeInfo.Order);
        return byOrder != 0 ? byOrder : a.Sequence.CompareTo(b.Sequence);
    }

    private void Insert(Component component)
    {
        var lo = 0;
        var hi = _items.Count;
        // Finds the first slot whose key is not below the new one. With orders [-5, 0, 0, 10], a
        // later-created 0 lands at index 3, after its equals.
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (Compare(_items[mid]!, component) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        _items.Insert(lo, component);
    }

    private int Find(Component component)
    {
        // A hole has no key to compare, so binary search works only without holes; otherwise a
        // linear scan is used.
        if (_holes == 0)
        {
            var lo = 0;
            var hi = _items.Count - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >>> 1;
                var cmp = Compare(_items[mid]!, component);
                if (cmp == 0)
                {
                    return ReferenceEquals(_items[mid], component) ? mid : -1;
                }

                if (cmp < 0)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            return -1;
        }

        return _items.IndexOf(component);
    }
}
