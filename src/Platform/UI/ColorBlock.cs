using JellyIsles.Platform.Rendering;

namespace JellyIsles.Platform.UI;

/// <summary>The tints a button or toggle gives its graphic in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Pressed, Color Disabled)
{
    public static ColorBlock Default { get; } = new(Color.White, new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
