using System.Numerics;
using JellyIsles.Platform.Input;

namespace JellyIsles.Game.Bot;

/// <summary>
/// The bot's finger on the screen: it presses at the centre and pushes the pointer a little way out in the
/// direction to walk, exactly the press, drag and release a person makes. Nothing else reaches the game.
/// </summary>
public sealed class BotFinger(PointerState pointer)
{
    /// <summary>How far from the centre the finger pushes, in pixels: well inside the drag anchor's trailing threshold.</summary>
    public const float REACH = 120f;

    private readonly PointerState _pointer = pointer;

    public bool IsDown { get; private set; }

    /// <summary>Holds the finger down, pushed towards <paramref name="screenDirection"/> (pixels, y up); a press starts at the centre.</summary>
    public void Push(Vector2 screenDirection)
    {
        var centre = _pointer.ScreenSize / 2f;
        if (!IsDown)
        {
            // The press lands on the centre; the push follows next frame, so the drag has its anchor there.
            _pointer.Position = centre;
            _pointer.SetDown(true);
            IsDown = true;
            return;
        }

        var length = screenDirection.Length();
        _pointer.Position = length > 1e-6f ? centre + (screenDirection / length * REACH) : centre;
    }

    /// <summary>
    /// Taps at <paramref name="screenPoint"/> (pixels, as the pointer reports them): press and release in one frame.
    /// A finger still down is lifted first, and false says the tap is for the next frame.
    /// </summary>
    public bool Tap(Vector2 screenPoint)
    {
        if (IsDown)
        {
            Lift();
            return false;
        }

        _pointer.Position = screenPoint;
        _pointer.SetDown(true);
        _pointer.SetDown(false);
        return true;
    }

    /// <summary>Lifts the finger.</summary>
    public void Lift()
    {
        if (!IsDown)
        {
            return;
        }

        _pointer.SetDown(false);
        IsDown = false;
    }
}
