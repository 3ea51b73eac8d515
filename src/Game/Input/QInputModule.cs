using System.Numerics;
using JellyIsles.Game.Input;
using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;

namespace Quill;

/// <summary>Samples the primary pointer into <see cref="QInput"/> once per frame, before every game component.</summary>
[ExecutionOrder(-100)]
public sealed class QInputModule : Module<QInputModule>
{
    public const float MAX_ANCHOR_DISTANCE = 300f;

    /// <summary>Pointer position sampled at the end of the previous frame's update (at the press on a press frame).</summary>
    public Vector3 mousePosition;

    private QInputState _state = null!;

    protected override void Awake()
    {
        base.Awake();
        _state = QInput.StateOf(Engine);
    }

    protected override void OnEnable()
    {
    }

    protected override void OnDisable()
    {
    }

    protected override void Update()
    {
        var pointer = Engine.Pointer;
        var state = _state;
        state.mouseDown = pointer.Pressed;
        state.mouseUp = pointer.Released;
        state.mouseHold = pointer.Held;

        if (state.mouseDown)
        {
            var p = QInput.ToVector3(pointer.Position);
            mousePosition = p;
            state.mousePreviousPosition = p;
            state.mouseDownPosition = p;
            state.canSwipe = true;
            return;
        }

        // The anchor trails the finger by a frame and never lags much more than the threshold behind it.
        var anchor = state.mousePreviousPosition;
        var gap = new Vector2(anchor.X - mousePosition.X, anchor.Y - mousePosition.Y);
        if (gap.Length() >= MAX_ANCHOR_DISTANCE)
        {
            state.mousePreviousPosition = (anchor + mousePosition) * 0.5f;
        }

        if (state.mouseUp)
        {
            state.mousePreviousPosition = mousePosition;
        }

        mousePosition = QInput.ToVector3(pointer.Position);
    }

    protected override void LateUpdate()
    {
    }
}
