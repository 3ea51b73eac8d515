using System.Numerics;

namespace JellyIsles.Game.Input;

/// <summary>One engine's sampled pointer, as <see cref="QInput"/> shows it; <see cref="QInputModule"/> writes it.</summary>
internal sealed class QInputState
{
    public Vector3 mouseDownPosition;
    public Vector3 mousePreviousPosition;
    public Vector3 mouseDelta;
    public bool mouseDown;
    public bool mouseUp;
    public bool mouseHold;
    public bool canSwipe;

    /// <summary>Set once <see cref="QInput.AttachTo"/> has hooked the engine's first scene load.</summary>
    public bool attached;
}
