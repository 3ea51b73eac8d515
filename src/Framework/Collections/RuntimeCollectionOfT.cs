using System.Collections;
using KestrelCommon.Collections;
using KestrelCommon.Runtime;

namespace KestrelCommon.RuntimeCollections;

/// <summary>A designer-made list that scene components share by reference; filled in the asset or at run time.</summary>
public abstract class RuntimeCollection<T> : RuntimeCollection, IEnumerable<T>
{
    /// <summary>Exclusive upper bound of the sort keys <see cref="GetRandom"/> draws.</summary>
    private const int RandomKeyRange = 99999;

    public bool allowDuplicates;

    public bool clearOnPlay;

    public List<T> items = [];

    public bool AllowDuplicates
    {
        get => allowDuplicates;
        set => allowDuplicates = value;
    }

    public bool ClearOnPlay
    {
        get => clearOnPlay;
        set => clearOnPlay = value;
    }

    public override int Count => items.Count;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="i"/> lies outside 0 … Count − 1.</exception>
    public T this[int i]
    {
        get => items[i];
        set => items[i] = value;
    }

    public override object? GetAsObject(int index) => items[index];

    /// <summary>Appends the item unless duplicates are refused and an equal one is already there.</summary>
    public void Add(T item)
    {
        if (allowDuplicates || !items.Contains(item))
        {
            items.Add(item);
        }
    }

    /// <summary>Appends every item in order; the duplicate rule does not apply here.</summary>
    public void AddRange(IEnumerable<T> enumerable) => items.AddRange(enumerable);

    public void Remove(T item) => items.Remove(item);

    public int IndexOf(T item) => items.IndexOf(item);

    public void Clear() => items.Clear();

    /// <summary>
    /// Every item draws a key in [0, 99999) and the lowest key wins, the earlier item on a tie: the same pick
    /// as sorting by the keys and taking the first, without building the sorted list.
    /// </summary>
    /// <exception cref="InvalidOperationException">The collection is empty.</exception>
    public T GetRandom()
    {
        if (items.Count == 0)
        {
            throw new InvalidOperationException("Sequence contains no elements");
        }

        var random = FrameworkHost.Engine.Random;
        var best = 0;
        var bestKey = int.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            var key = random.Range(0, RandomKeyRange);
            if (key < bestKey)
            {
                bestKey = key;
                best = i;
            }
        }

        return items[best];
    }

    /// <summary>Fisher–Yates over the host's random source, so a seeded run shuffles the same way.</summary>
    public void Shuffle() => FisherYates.Shuffle(items, FrameworkHost.Engine.Random);

    /// <summary>Walks the items in order; changing the collection during the walk fails the walk.</summary>
    public virtual IEnumerator<T> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected override void OnDisable()
    {
        if (clearOnPlay)
        {
            items = [];
        }
    }
}
