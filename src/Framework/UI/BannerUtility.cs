using KestrelCommon.UI;

namespace KestrelCommon.Runtime.UI;

/// <summary>The strip at the bottom of the screen kept free for a banner.</summary>
public static class BannerUtility
{
    /// <summary>Banner height at the 160-dpi baseline, in pixels.</summary>
    public const int BASE_HEIGHT = 54;

    /// <summary>The screen's dots per inch (the calling thread's engine's); the front end sets it when it knows the display, 160 otherwise.</summary>
    public static float Dpi
    {
        get => ScreenMetrics.Of(FrameworkHost.Engine).dpi;
        set => ScreenMetrics.Of(FrameworkHost.Engine).dpi = value;
    }

    public static int CalculateBannerHeight() => CalculateBannerHeight(Dpi);

    /// <summary>dpi / 160 × 54, rounded to the nearest integer, halves to even.</summary>
    public static int CalculateBannerHeight(float dpi) => (int)MathF.Round(dpi / 160f * BASE_HEIGHT, MidpointRounding.ToEven);
}
