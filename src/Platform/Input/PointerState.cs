using System.Numerics;

namespace JellyIsles.Platform.Input;

/// <summary>
/// The primary pointer as the host fills it before each frame. Positions are in pixels with y up
/// (origin at the bottom-left of the window).
/// </summary>
public sealed class PointerState
{
    private bool _rawDown;
    private bool _wasDown;
    private bool _pressedLatch;
    private bool _releasedLatch;
    private Vector2 _scrollAccumulated;

    public bool Pressed { get; private set; }

    public bool Held { get; private set; }

    public bool Released { get; private set; }

    public Vector2 Position { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The wheel's turn this frame in notches (y positive away from the user, x to the right).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Adds a wheel turn; turns between two frames add up.</summary>
    public void AddScroll(Vector2 notches) => _scrollAccumulated += notches;

    /// <summary>Sets the raw button state. A press and release inside one frame are both kept.</summary>
    public void SetDown(bool down)
    {
        if (down && !_rawDown)
        {
            _pressedLatch = true;
        }
        else if (!down && _rawDown)
        {
            _releasedLatch = true;
        }

        _rawDown = down;
    }

    /// <summary>Turns the raw state into this frame's pressed / held / released signals.</summary>
    internal void Sample()
    {
        Pressed = _pressedLatch && !_wasDown;
        Released = _releasedLatch && (_wasDown || Pressed);
        Held = _rawDown || Pressed;
        _wasDown = _rawDown;
        _pressedLatch = false;
        _releasedLatch = false;
        ScrollDelta = _scrollAccumulated;
        _scrollAccumulated = Vector2.Zero;
    }
}
