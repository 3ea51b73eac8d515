using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;

namespace Managers;

/// <summary>Applies the device settings once at boot and carries the tile unlocking switch.</summary>
[ExecutionOrder(-10)]
public sealed class GameManager : Component
{
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>Selects the tile unlocking rules (which tiles follow a connected tile, which locked parts show).</summary>
    public bool isNewUnlockSystem = true;

    public static GameManager? Instance => ManagerSingleton<GameManager>.Instance;

    /// <summary>The game asks that the screen never dims or sleeps while it runs; the desktop front end honours it where the system lets it.</summary>
    public bool ScreenNeverSleeps { get; private set; }

    protected override void Awake()
    {
        if (!ManagerSingleton<GameManager>.Register(this))
        {
            return;
        }

        Time.TargetFrameRate = TARGET_FRAME_RATE;
        ScreenNeverSleeps = true;

        // One finger plays the game: only one touch is tracked.
        Engine.Pointer.MultiTouchEnabled = false;
    }
}
