namespace JellyIsles.Platform.UI;

/// <summary>
/// Metrics without a font: half the font size per narrow character, the whole size per wide (CJK) one.
/// Good enough for layout in tests; the screen uses the real font.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static EstimatedTextMeasurer Instance { get; } = new();

    public int Version => 0;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += TextMarkup.IsWide(c) ? fontSize : fontSize * 0.5f;
        }

        return width;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>The measurer attached to the engine, or this estimate when none is.</summary>
    public static ITextMeasurer For(Engine? engine) => engine?.Services.Get<ITextMeasurer>() ?? Instance;
}
