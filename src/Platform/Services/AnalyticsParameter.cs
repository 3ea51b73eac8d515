namespace JellyIsles.Platform.Services;

/// <summary>A named parameter of a sink 1 event: a text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter
{
    public AnalyticsParameter(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        Name = name;
        Value = AnalyticsValue.Of(value);
    }

    public AnalyticsParameter(string name, long value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Value = AnalyticsValue.Of(value);
    }

    public string Name { get; }

    /// <summary>Always <see cref="AnalyticsValueKind.Text"/> or <see cref="AnalyticsValueKind.Integer"/>.</summary>
    public AnalyticsValue Value { get; }
}
