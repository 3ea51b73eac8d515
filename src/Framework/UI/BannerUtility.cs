using JellyIsles.Platform.Display;

namespace KestrelCommon.Runtime.UI;

/// <summary>The strip at the bottom of the screen kept free for a banner.</summary>
public static class BannerUtility
{
    /// <summary>Banner height at the 160-dpi baseline, in pixels.</summary>
    public const int BASE_HEIGHT = 54;

    /// <summary>The banner height for the density of the screen the running engine shows on.</summary>
    public static int CalculateBannerHeight() => CalculateBannerHeight(ScreenMetrics.Of(FrameworkHost.Engine).Dpi);

    /// <summary>dpi / 160 × 54, rounded to the nearest integer, halves to even.</summary>
    public static int CalculateBannerHeight(float dpi) => (int)MathF.Round(dpi / 160f * BASE_HEIGHT, MidpointRounding.ToEven);
}
