using System.Numerics;
using JellyIsles.Platform.Input;
using Raylib_cs;

namespace JellyIsles.Desktop.Input;

/// <summary>
/// Turns the mouse (button 0 and the wheel), the first touch, or WASD / arrow keys into the engine's single pointer. Keys act as
/// a finger held at the window centre and pushed towards the pressed direction. Positions are pixels, y up.
/// </summary>
public sealed class PointerFeeder
{
    private bool _keyDrag;

    /// <summary>How far the key drag pushes from the centre, as a fraction of the shorter window side.</summary>
    public float KeyDragReach { get; set; } = 0.2f;

    /// <param name="buttonEvents">The frame's left-button presses and releases meant for the game, in order (window pixels, y down).</param>
    public void Feed(PointerState pointer, int renderWidth, int renderHeight, bool blocked, IReadOnlyList<InputEvent> buttonEvents)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        ArgumentNullException.ThrowIfNull(buttonEvents);
        pointer.ScreenSize = new Vector2(renderWidth, renderHeight);
        if (blocked)
        {
            _keyDrag = false;
            pointer.SetDown(false);
            return;
        }

        // raylib's wheel reads notches with y positive away from the user, as the pointer keeps them.
        pointer.AddScroll(Raylib.GetMouseWheelMoveV());

        var scale = new Vector2(renderWidth / (float)Math.Max(Raylib.GetScreenWidth(), 1), renderHeight / (float)Math.Max(Raylib.GetScreenHeight(), 1));
        Vector2 ToPointer(Vector2 screen) => new(screen.X * scale.X, renderHeight - (screen.Y * scale.Y));

        // Each press and release where it happened, even both within this frame: the pointer takes them in order.
        for (var i = 0; i < buttonEvents.Count; i++)
        {
            var e = buttonEvents[i];
            if (e.IsDown)
            {
                pointer.Press(ToPointer(e.Position));
            }
            else
            {
                pointer.Release(ToPointer(e.Position));
            }
        }

        var mouse = ToPointer(Raylib.GetMousePosition());
        if (buttonEvents.Count > 0 || Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _keyDrag = false;
            pointer.Position = mouse;
            return;
        }

        if (Raylib.GetTouchPointCount() > 0)
        {
            _keyDrag = false;
            pointer.Position = ToPointer(Raylib.GetTouchPosition(0));
            pointer.SetDown(true);
            return;
        }

        var direction = KeyDirection();
        if (direction != Vector2.Zero)
        {
            var center = new Vector2(renderWidth, renderHeight) * 0.5f;
            if (!_keyDrag)
            {
                // The press lands at the centre; the push starts next frame, so the drag has an anchor to trail.
                _keyDrag = true;
                pointer.Position = center;
            }
            else
            {
                pointer.Position = center + (Vector2.Normalize(direction) * (Math.Min(renderWidth, renderHeight) * KeyDragReach));
            }

            pointer.SetDown(true);
            return;
        }

        _keyDrag = false;
        pointer.Position = mouse;
        pointer.SetDown(false);
    }

    /// <summary>Pressed keys as a direction with y up.</summary>
    private static Vector2 KeyDirection()
    {
        var d = Vector2.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up))
        {
            d.Y += 1f;
        }

        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down))
        {
            d.Y -= 1f;
        }

        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right))
        {
            d.X += 1f;
        }

        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left))
        {
            d.X -= 1f;
        }

        return d;
    }
}
