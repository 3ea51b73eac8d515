using JellyIsles.Platform.UI;

namespace JellyIsles.Game.Content.Hud;

/// <summary>The look of every number a player reads at a glance: bold white digits with a dark rim.</summary>
public static class Digits
{
    public const float OUTLINE_WIDTH = 0.08f;

    public static void Style(Text text)
    {
        ArgumentNullException.ThrowIfNull(text);
        text.Color = JellyIsles.Platform.Rendering.Color.White;
        text.Bold = true;
        text.OutlineColor = Palette.DigitOutline;
        text.OutlineWidth = OUTLINE_WIDTH;
    }
}
