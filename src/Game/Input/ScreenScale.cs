using KestrelCommon;
using Quill;

namespace JellyIsles.Game.Input;

/// <summary>The screen size an <see cref="InputScaleMode"/> selects.</summary>
internal static class ScreenScale
{
    public static float Of(InputScaleMode mode)
    {
        var size = QInput.Pointer.ScreenSize;
        return mode == InputScaleMode.SensitivityPerHeight ? size.Y : size.X;
    }
}
