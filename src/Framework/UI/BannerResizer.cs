using System.Numerics;
using JellyIsles.Platform.Display;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace KestrelCommon.Runtime.UI;

/// <summary>Makes its rectangle as tall as the banner plus the screen's bottom safe-area inset, keeping its width.</summary>
public sealed class BannerResizer : Component
{
    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is { } rect)
        {
            var screen = ScreenMetrics.Of(Engine);
            rect.SetSizeWithCurrentAnchors(new Vector2(rect.Size.X, BannerUtility.CalculateBannerHeight(screen.Dpi) + screen.SafeAreaInsets.Bottom));
        }
    }
}
