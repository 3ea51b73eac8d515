/*
 * Carries one value of three possible types without boxing numbers: Kind tells which of Integer,
 * Text and Number counts, and the others stay zero or null. The Of factories and implicit
 * conversions set both together.
 */
using System.Globalization;

namespace JellyIsles.Platform.Services;

public enum AnalyticsValueKind
{
    /// <summary>
    /// Being zero, this is the kind of a default AnalyticsValue, which therefore reads as integer
    /// 0.
    /// </summary>
    Integer,
    Text,
    Double,
}

/// <summary>One parameter value of an analytics event: a 64-bit integer, a text or a double.</summary>
public readonly record struct AnalyticsValue
{
    private AnalyticsValue(AnalyticsValueKind kind, long integer, string? text, double number)
    {
        Kind = kind;
        Integer = integer;
        Text = text;
        Number = number;
    }

    public AnalyticsValueKind Kind { get; }

    public long Integer { get; }

    public string? Text { get; }

    public double Number { get; }

    public static AnalyticsValue Of(long value) => new(AnalyticsValueKind.Integer, value, null, 0d);

    /// <summary>
    /// Null is refused here, so Text is non-null whenever Kind is Text.
    /// </summary>
    public static AnalyticsValue Of(string value) => new(AnalyticsValueKind.Text, 0L, value ?? throw new ArgumentNullException(nameof(value)), 0d);

    public static AnalyticsValue Of(double value) => new(AnalyticsValueKind.Double, 0L, null, value);

    public static implicit operator AnalyticsValue(long value) => Of(value);

    /// <summary>
    /// Overload resolution prefers long to double for an int, so 3 is stored as an integer.
    /// </summary>
    public static implicit operator AnalyticsValue(int value) => Of(value);

    public static implicit operator AnalyticsValue(string value) => Of(value);

    public static implicit operator AnalyticsValue(double value) => Of(value);

    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Integer => Integer.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Text => Text!,
        _ => Number.ToString("R", CultureInfo.InvariantCulture),
    };
}
