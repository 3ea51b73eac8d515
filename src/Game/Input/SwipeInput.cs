/*
 * Reports a swipe once the pointer has moved far enough from an anchor set at the press. Update
 * must see the press frame, because that is where the anchor is placed and canSwipe is armed.
 */
using System.Numerics;
using JellyIsles.Game.Input;
using Quill;

namespace KestrelCommon.Runtime.Inputs;

/// <summary>Discrete swipes along a screen direction; the owner calls <see cref="Update"/> once per frame.</summary>
public sealed class SwipeInput
{
    public Vector3 direction = Vector3.UnitX;
    public float sensitivity;
    public InputScaleMode inputScaleMode = InputScaleMode.SensitivityPerWidth;
    public bool requireRelease = true;
    public bool canSwipe;
    public Vector3 mouseAnchor;

    /// <summary>
    /// The floor of 1 keeps the initial swipe distance within one screen size.
    /// </summary>
    public SwipeInput(float sensitivity) => this.sensitivity = Math.Max(1f, sensitivity);

    /// <summary>−1 for a stroke along <see cref="direction"/>, +1 against it, 0 otherwise.</summary>
    public int Update()
    {
        var pointer = QInput.Pointer;
        var position = new Vector3(pointer.Position.X, pointer.Position.Y, 0f);
        if (pointer.Pressed)
        {
            mouseAnchor = position;
            canSwipe = true;
            return 0;
        }

        if (pointer.Released)
        {
            canSwipe = false;
            return 0;
        }

        if (pointer.Held && canSwipe)
        {
            var d = Vector3.Dot(position - mouseAnchor, direction);
            // At sensitivity 5 on a 1000 px width the stroke must cover 200 px. The direction is
            // not normalised, so a vector of length 2 would halve that.
            if (MathF.Abs(d) >= ScreenScale.Of(inputScaleMode) / sensitivity)
            {
                mouseAnchor = position;
                // Without requireRelease the swipe stays armed and the next is measured from the
                // new anchor.
                canSwipe = !requireRelease;
                return d >= 0f ? -1 : 1;
            }
        }

        return 0;
    }
}
