/*
 * Shared colour stored as four numbers joined by "&"; Multiply and Add assign through Value, so an
 * unchanged result raises no event.
 */
using JellyIsles.Platform.Rendering;

namespace KestrelCommon.Variables;

public sealed class ColorVariable : Variable<Color>
{
    /// <summary>Component by component, no clamping.</summary>
    public void Multiply(Color color) => Value = new Color(value.R * color.R, value.G * color.G, value.B * color.B, value.A * color.A);

    /// <summary>Component by component, no clamping.</summary>
    public void Add(Color color) => Value = new Color(value.R + color.R, value.G + color.G, value.B + color.B, value.A + color.A);

    /// <summary>
    /// Each component keeps at most 7 significant digits, so a reloaded colour can differ slightly.
    /// </summary>
    public override string Serialize() => StoredText.FromColor(value);

    public override void Deserialize(string s) => SetValueWithoutNotify(StoredText.ToColor(s));
}
