using JellyIsles.Platform;

namespace KestrelCommon;

/// <summary>The screen size an <see cref="InputScaleMode"/> selects.</summary>
internal static class ScreenScale
{
    public static float Of(InputScaleMode mode)
    {
        var size = (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Pointer.ScreenSize;
        return mode == InputScaleMode.SensitivityPerHeight ? size.Y : size.X;
    }
}
