using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Display;
using Raylib_cs;

namespace JellyIsles.Desktop.Hosting;

/// <summary>
/// The window's monitor as the engine sees it: a density from the window's content scale, and no safe-area insets
/// (a desktop window has no notch or system bar over it). Fed every frame, as the window may move to another monitor.
/// </summary>
public static class ScreenDensity
{
    /// <summary>The density desktop systems mean by a content scale of 1.</summary>
    public const float DesktopBaseDpi = 96f;

    /// <summary>Dots per inch for a window content scale; a missing or broken scale counts as 1.</summary>
    public static float DpiFor(Vector2 windowScale)
    {
        var scale = MathF.Max(windowScale.X, windowScale.Y);
        return DesktopBaseDpi * (float.IsFinite(scale) && scale > 0f ? scale : 1f);
    }

    public static void Feed(Engine engine)
    {
        var metrics = ScreenMetrics.Of(engine);
        metrics.Dpi = DpiFor(Raylib.GetWindowScaleDPI());
        metrics.SafeAreaInsets = default;
    }
}
