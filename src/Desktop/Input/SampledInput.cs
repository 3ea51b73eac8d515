using Raylib_cs;

namespace JellyIsles.Desktop.Input;

/// <summary>
/// Presses and releases as raylib sees them once a frame, for builds where GLFW's callbacks cannot be reached.
/// Key presses come from raylib's queue, so no tap of a key is lost; a click shorter than a frame can be.
/// </summary>
public sealed class SampledInput : IInputEvents
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    public void Collect(List<InputEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var mouse = Raylib.GetMousePosition();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            into.Add(new InputEvent(InputEventKind.KeyDown, key, mouse));
            if (!Raylib.IsKeyDown((KeyboardKey)key))
            {
                into.Add(new InputEvent(InputEventKind.KeyUp, key, mouse));
            }
        }

        foreach (var button in Buttons)
        {
            if (Raylib.IsMouseButtonPressed(button))
            {
                into.Add(new InputEvent(InputEventKind.ButtonDown, (int)button, mouse));
            }

            if (Raylib.IsMouseButtonReleased(button))
            {
                into.Add(new InputEvent(InputEventKind.ButtonUp, (int)button, mouse));
            }
        }
    }

    public void Dispose()
    {
    }
}
