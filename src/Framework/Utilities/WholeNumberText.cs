using System.Globalization;

namespace KestrelCommon.Utilities;

/// <summary>
/// Whole numbers as decimal text, the way counters and price boards show them ("{0:0}"). The small ones are
/// made once and shared, so a number that changes every frame does not make garbage every frame.
/// </summary>
public static class WholeNumberText
{
    /// <summary>Numbers from 0 up to (not including) this are shared.</summary>
    public const int SHARED_LIMIT = 100_000;

    // A memo of immutable strings: a race only makes the same text twice.
    private static readonly string?[] Shared = new string?[SHARED_LIMIT];

    /// <summary>The value rounded to a whole number (halves away from zero), exactly as "{0:0}" writes it.</summary>
    public static string Format(float value)
    {
        // Near a half the formatter's own digit rounding decides, so those go through it.
        var nearest = MathF.Round(value);
        if (IsShareable(value) && nearest < SHARED_LIMIT && MathF.Abs(value - nearest) < 0.49f)
        {
            return Of((int)nearest);
        }

        return string.Format(CultureInfo.InvariantCulture, "{0:0}", value);
    }

    /// <summary>
    /// The text of a float that holds a whole number below <see cref="SHARED_LIMIT"/> (as the stored "G7" form and
    /// "{0:0}" both write it), or null for any other value.
    /// </summary>
    public static string? OfWholeFloat(float value) =>
        IsShareable(value) && value < SHARED_LIMIT && value == MathF.Floor(value) ? Of((int)value) : null;

    /// <summary>The decimal text of <paramref name="n"/>, shared when it is small and not negative.</summary>
    public static string Of(int n)
    {
        if ((uint)n >= SHARED_LIMIT)
        {
            return n.ToString(CultureInfo.InvariantCulture);
        }

        return Shared[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    // Negative zero is written "-0"; it is left to the formatter.
    private static bool IsShareable(float value) => value > 0f || (value == 0f && !float.IsNegative(value));
}
