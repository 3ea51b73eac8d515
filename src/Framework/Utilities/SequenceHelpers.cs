namespace KestrelCommon.Runtime.Utility;

/// <summary>Operations on maps and sequences. Not for per-frame paths: they allocate.</summary>
public static partial class Helpers
{
    /// <summary>Each value mapped to its key; when values repeat, the last key met wins.</summary>
    public static Dictionary<TValue, TKey> ReverseMap<TKey, TValue>(this IEnumerable<KeyValuePair<TKey, TValue>> source)
        where TValue : notnull
    {
        ArgumentNullException.ThrowIfNull(source);
        var reversed = new Dictionary<TValue, TKey>();
        foreach (var (key, value) in source)
        {
            reversed[value] = key;
        }

        return reversed;
    }

    /// <summary>Up to <paramref name="n"/> elements in random order (the host's random source); null if anything fails.</summary>
    public static List<T>? RandomTake<T>(this IEnumerable<T> source, int n)
    {
        try
        {
            var random = FrameworkHost.Engine.Random;
            return source.OrderBy(_ => random.Range(0, 999999)).Take(n).ToList();
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The distinct elements other than <paramref name="element"/>; duplicates collapse.</summary>
    public static IEnumerable<T> Except<T>(this IEnumerable<T> source, T element) => Enumerable.Except(source, [element]);

    /// <summary>The element with the smallest selector value; a tie goes to the smaller element.</summary>
    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public static T ArgMin<T, TKey>(this IEnumerable<T> source, Func<T, TKey> selector) => Arg(source, selector, -1);

    /// <summary>The element with the largest selector value; a tie goes to the larger element.</summary>
    /// <exception cref="InvalidOperationException">The sequence is empty.</exception>
    public static T ArgMax<T, TKey>(this IEnumerable<T> source, Func<T, TKey> selector) => Arg(source, selector, 1);

    private static T Arg<T, TKey>(IEnumerable<T> source, Func<T, TKey> selector, int sign)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(selector);
        var keys = Comparer<TKey>.Default;
        var elements = Comparer<T>.Default;
        using var e = source.GetEnumerator();
        if (!e.MoveNext())
        {
            throw new InvalidOperationException("Sequence contains no elements");
        }

        var best = e.Current;
        var bestKey = selector(best);
        while (e.MoveNext())
        {
            var key = selector(e.Current);
            var c = keys.Compare(key, bestKey);
            if (c == 0)
            {
                c = elements.Compare(e.Current, best);
            }

            if (Math.Sign(c) == sign)
            {
                best = e.Current;
                bestKey = key;
            }
        }

        return best;
    }
}
