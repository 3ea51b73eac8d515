using JellyIsles.Platform;

namespace KestrelCommon.UI;

/// <summary>What one engine knows of its device's screen beyond its size; the front end sets it where it can tell.</summary>
internal sealed class ScreenMetrics
{
    /// <summary>Dots per inch; 160, the baseline, where the display does not say.</summary>
    public float dpi = 160f;

    /// <summary>Pixels at the bottom the device keeps for itself; a desktop window has none.</summary>
    public float safeAreaBottomInset;

    public static ScreenMetrics Of(Engine engine) => engine.Services.GetOrAdd<ScreenMetrics>();
}
