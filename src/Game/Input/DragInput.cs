using System.Numerics;
using JellyIsles.Game.Input;
using JellyIsles.Platform.Input;
using Quill;

namespace KestrelCommon;

/// <summary>Frame-to-frame drag along an axis; the owner calls <see cref="Update"/> once per frame.</summary>
public sealed class DragInput
{
    public float sensitivity = 10f;
    public InputScaleMode inputScaleMode = InputScaleMode.SensitivityPerWidth;
    public Vector3 lastMousePos;
    public Vector3 currentMousePos;

    public Vector3 MouseDelta => currentMousePos - lastMousePos;

    private static PointerState Pointer => QInput.Pointer;

    private static Vector3 PointerPosition => new(Pointer.Position.X, Pointer.Position.Y, 0f);

    public void Update()
    {
        var pointer = Pointer;
        if (pointer.Pressed)
        {
            lastMousePos = currentMousePos = PointerPosition;
        }
        else if (pointer.Held)
        {
            lastMousePos = currentMousePos;
            currentMousePos = PointerPosition;
        }
        else
        {
            currentMousePos = lastMousePos;
        }
    }

    public void Reset() => lastMousePos = currentMousePos = PointerPosition;

    /// <summary>Distance moved since the last update along <paramref name="axis"/>, scaled by sensitivity over the screen size.</summary>
    public float GetAxis(Vector3 axis)
    {
        var length = axis.Length();
        var unit = length > 1e-5f ? axis / length : Vector3.Zero;
        return sensitivity * Vector3.Dot(MouseDelta, unit) / ScreenScale.Of(inputScaleMode);
    }
}
