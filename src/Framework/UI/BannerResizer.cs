using System.Numerics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.UI;

namespace KestrelCommon.Runtime.UI;

/// <summary>Makes its rectangle as tall as the banner plus the screen's bottom safe-area inset, keeping its width.</summary>
public sealed class BannerResizer : Component
{
    /// <summary>Pixels at the bottom the device keeps for itself (the calling thread's engine's); a desktop window has none.</summary>
    public static float SafeAreaBottomInset
    {
        get => ScreenMetrics.Of(FrameworkHost.Engine).safeAreaBottomInset;
        set => ScreenMetrics.Of(FrameworkHost.Engine).safeAreaBottomInset = value;
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            var screen = ScreenMetrics.Of(Engine);
            rect.SetSizeWithCurrentAnchors(new Vector2(rect.Size.X, BannerUtility.CalculateBannerHeight(screen.dpi) + screen.safeAreaBottomInset));
        }
    }
}
