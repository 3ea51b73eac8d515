using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tweens;

/// <summary>
/// What the tween pass reads and writes for every running tween each frame, kept apart from the rest of a
/// tween (<see cref="TweenCore"/>) in arrays of its own, so a frame of many tweens walks little memory.
/// </summary>
internal struct TweenState
{
    public float Elapsed;
    public float Delay;
    public float Duration;
    public int Loops;

    /// <summary>How the tween writes its value.</summary>
    public TweenUpdater Updater;

    /// <summary>The scene object whose destruction stops the tween quietly.</summary>
    public SceneObject? Link;

    public bool Alive;

    /// <summary>Belongs to a sequence, which steps it.</summary>
    public bool Nested;

    public bool Started;
    public bool Unscaled;
    public bool IsSequence;

    /// <summary>No update callback and not a sequence: the tween pass may take its short way.</summary>
    public bool Plain;

    public Ease Ease;
    public LoopType LoopType;

    /// <summary>The start and goal values: a float in X, a vector in XYZ, a colour as RGBA.</summary>
    public Vector4 From;

    public Vector4 To;
}
