using System.Numerics;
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

    protected override void OnEnable()
    {
    }

    protected override void OnDisable()
    {
    }

    protected override void Update()
    {
        var pointer = Engine.Pointer;
        QInput.MouseDown = pointer.Pressed;
        QInput.MouseUp = pointer.Released;
        QInput.MouseHold = pointer.Held;

        if (QInput.MouseDown)
        {
            var p = QInput.ToVector3(pointer.Position);
            mousePosition = p;
            QInput.MousePreviousPosition = p;
            QInput.MouseDownPosition = p;
            QInput.CanSwipe = true;
            return;
        }

        // The anchor trails the finger by a frame and never lags much more than the threshold behind it.
        var anchor = QInput.MousePreviousPosition;
        var gap = new Vector2(anchor.X - mousePosition.X, anchor.Y - mousePosition.Y);
        if (gap.Length() >= MAX_ANCHOR_DISTANCE)
        {
            QInput.MousePreviousPosition = (anchor + mousePosition) * 0.5f;
        }

        if (QInput.MouseUp)
        {
            QInput.MousePreviousPosition = mousePosition;
        }

        mousePosition = QInput.ToVector3(pointer.Position);
    }

    protected override void LateUpdate()
    {
    }
}
