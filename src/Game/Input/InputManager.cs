/*
 * Turns the engine's pointer state into down, hold and up events, raised from Update while
 * isInputAvailable is set. Awake sets that flag only after the manager has registered, so an
 * instance that is refused stays silent by default.
 */
using System.Numerics;
using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;

namespace Managers;

/// <summary>Raises pointer down, hold and up every frame for the game; switched off as a whole during teleports.</summary>
[ExecutionOrder(-5)]
public sealed class InputManager : Component
{
    public bool isInputAvailable;

    public event EventHandler<Vector3>? onInputDown;

    public event EventHandler<Vector3>? onInputHold;

    public event EventHandler<EventArgs>? onInputUp;

    public static InputManager? Instance
    {
        get => ManagerSingleton<InputManager>.Instance;
        set => ManagerSingleton<InputManager>.Instance = value;
    }

    protected override void Awake()
    {
        if (!ManagerSingleton<InputManager>.Register(this))
        {
            return;
        }

        isInputAvailable = true;
    }

    /// <summary>
    /// The three checks are independent and run in the order down, hold, up, so one frame can raise
    /// several. Nothing is queued while the flag is off: a release in that time raises no up event
    /// afterwards.
    /// </summary>
    protected override void Update()
    {
        if (!isInputAvailable)
        {
            return;
        }

        var pointer = Engine.Pointer;
        var position = new Vector3(pointer.Position.X, pointer.Position.Y, 0f);
        if (pointer.Pressed)
        {
            onInputDown?.Invoke(this, position);
        }

        if (pointer.Held)
        {
            onInputHold?.Invoke(this, position);
        }

        if (pointer.Released)
        {
            onInputUp?.Invoke(this, EventArgs.Empty);
        }
    }
}
