using System.Numerics;

namespace JellyIsles.Desktop.Input;

public enum InputEventKind
{
    KeyDown,
    KeyUp,
    ButtonDown,
    ButtonUp,
}

/// <summary>One press or release as the window system reported it: a raylib key or mouse button code, and where the mouse was (window pixels, y down).</summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code, Vector2 Position)
{
    public bool IsDown => Kind is InputEventKind.KeyDown or InputEventKind.ButtonDown;

    public bool IsButton => Kind is InputEventKind.ButtonDown or InputEventKind.ButtonUp;
}
