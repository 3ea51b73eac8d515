namespace JellyIsles.Platform.UI;

/// <summary>
/// Text metrics for laying out texts, in canvas units. Headless runs use <see cref="EstimatedTextMeasurer"/>;
/// Desktop attaches one backed by the real font as an engine service (<c>engine.Services.Add&lt;ITextMeasurer&gt;</c>).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advances with each change of metrics (a font reload), so cached layouts are redone.</summary>
    int Version { get; }

    /// <summary>Width of a run of characters (no line breaks) at this font size.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance from one baseline to the next at this font size.</summary>
    float LineHeight(float fontSize);
}
