using JellyIsles.Platform.UI;
using KestrelCommon.Runtime;

namespace KestrelCommon.Utilities;

/// <summary>The primary pointer as the world sees it: presses over the interface do not count.</summary>
public static class InputUtility
{
    /// <summary>Pressed this frame, not over the interface; false when no event system exists.</summary>
    public static bool GetMouseDown() => FrameworkHost.Engine.Pointer.Pressed && NotOverInterface();

    /// <summary>Held, not over the interface; false when no event system exists.</summary>
    public static bool GetMouseHold() => FrameworkHost.Engine.Pointer.Held && NotOverInterface();

    /// <summary>Released this frame, wherever it is.</summary>
    public static bool GetMouseUp() => FrameworkHost.Engine.Pointer.Released;

    private static bool NotOverInterface() => EventSystem.Current is { IsAlive: true } events && !events.IsPointerOverUI();
}
