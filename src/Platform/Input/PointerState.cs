using System.Numerics;

namespace JellyIsles.Platform.Input;

/// <summary>
/// The primary pointer as the host fills it before each frame. Positions are in pixels with y up
/// (origin at the bottom-left of the window).
/// </summary>
/// <remarks>
/// Presses and releases are queued with where they happened, and each frame takes them in order: a press and the
/// release after it together (a tap), or a release; whatever follows waits for the next frame. So two quick clicks
/// inside one frame are two taps on two frames, never one, and a release then a new press is a release, then a press.
/// </remarks>
public sealed class PointerState
{
    private const int QueueSize = 32;

    private readonly (bool Down, Vector2 At)[] _queue = new (bool, Vector2)[QueueSize];
    private int _first;
    private int _count;
    private bool _rawDown;
    private bool _wasDown;
    private Vector2 _scrollAccumulated;

    public bool Pressed { get; private set; }

    public bool Held { get; private set; }

    public bool Released { get; private set; }

    /// <summary>Where the pointer is; on a frame that takes a press or release, where that happened.</summary>
    public Vector2 Position { get; set; }

    public Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The wheel's turn this frame in notches (y positive away from the user, x to the right).</summary>
    public Vector2 ScrollDelta { get; private set; }

    /// <summary>Adds a wheel turn; turns between two frames add up.</summary>
    public void AddScroll(Vector2 notches) => _scrollAccumulated += notches;

    /// <summary>Sets the raw button state at the current <see cref="Position"/>. A press and release inside one frame are both kept.</summary>
    public void SetDown(bool down)
    {
        if (down != _rawDown)
        {
            Enqueue(down, Position);
        }
    }

    /// <summary>A press at <paramref name="at"/> (ignored while already down).</summary>
    public void Press(Vector2 at)
    {
        if (!_rawDown)
        {
            Enqueue(true, at);
        }
    }

    /// <summary>A release at <paramref name="at"/> (ignored while already up).</summary>
    public void Release(Vector2 at)
    {
        if (_rawDown)
        {
            Enqueue(false, at);
        }
    }

    /// <summary>Turns the queued presses and releases into this frame's pressed / held / released signals.</summary>
    internal void Sample()
    {
        var pressed = false;
        var released = false;
        var down = _wasDown;
        while (_count > 0)
        {
            var (isPress, at) = _queue[_first];

            // One press and one release a frame, a release never before a press of the same frame.
            if (isPress ? pressed || released : released)
            {
                break;
            }

            pressed |= isPress;
            released |= !isPress;
            down = isPress;
            Position = at;
            _first = (_first + 1) % QueueSize;
            _count--;
        }

        Pressed = pressed;
        Released = released;
        Held = down || pressed;
        _wasDown = down;
        ScrollDelta = _scrollAccumulated;
        _scrollAccumulated = Vector2.Zero;
    }

    private void Enqueue(bool down, Vector2 at)
    {
        _rawDown = down;
        if (_count == QueueSize)
        {
            // Far more clicks than frames: this event undoes the last one queued, so both go and the state holds.
            _count--;
            return;
        }

        _queue[(_first + _count) % QueueSize] = (down, at);
        _count++;
    }
}
