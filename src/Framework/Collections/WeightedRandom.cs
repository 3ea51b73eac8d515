using System.Globalization;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Picks one value with probability proportional to its weight.</summary>
public static class WeightedRandom
{
    /// <summary>
    /// Turns <paramref name="weights"/> into running sums in place (callers may reuse them as cumulative
    /// weights), draws r in [0, total] and returns the first value whose running sum exceeds r (a draw of the
    /// total itself, the last value with weight).
    /// </summary>
    /// <exception cref="ArgumentException">The arrays differ in length.</exception>
    /// <exception cref="InvalidOperationException">No value has weight (every weight is 0).</exception>
    public static T Get<T>(T[] values, float[] weights)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(weights);
        if (values.Length != weights.Length)
        {
            throw new ArgumentException("Length of values and weights should be equal.");
        }

        var sum = 0f;
        for (var i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            weights[i] = sum;
        }

        var r = FrameworkHost.Engine.Random.Range(0f, sum);
        return Pick(values, weights, r);
    }

    /// <summary>The value for a draw <paramref name="r"/> over running sums already built.</summary>
    internal static T Pick<T>(T[] values, float[] cumulativeWeights, float r)
    {
        for (var i = 0; i < cumulativeWeights.Length; i++)
        {
            if (cumulativeWeights[i] > r)
            {
                return values[i];
            }
        }

        var total = cumulativeWeights.Length > 0 ? cumulativeWeights[^1] : 0f;

        // The draw includes the total itself: landing on it belongs to the last value that has weight.
        if (total > 0f && r >= total)
        {
            for (var i = cumulativeWeights.Length - 1; i >= 0; i--)
            {
                var below = i > 0 ? cumulativeWeights[i - 1] : 0f;
                if (cumulativeWeights[i] > below)
                {
                    return values[i];
                }
            }
        }

        var last = total;
        throw new InvalidOperationException(string.Format(
            CultureInfo.CurrentCulture,
            "Could not select weighted random value: {0} - {1} - {2}",
            r,
            total,
            last));
    }
}
