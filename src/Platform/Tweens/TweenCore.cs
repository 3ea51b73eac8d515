using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tweens;

/// <summary>
/// The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle. Values of every kind share
/// <see cref="From"/>/<see cref="To"/> (a float in X, a vector in XYZ, a colour as RGBA).
/// </summary>
internal sealed class TweenCore(int index)
{
    public readonly int Index = index;
    public int Generation = 1;
    public bool Alive;

    /// <summary>Back in the free list: a sequence may give its children back before the frame's pass reaches them.</summary>
    public bool Free;
    public TweenKind Kind;
    public TweenCore? Parent;

    public object? Target;
    public Transform? Transform;
    public Material? Material;
    public string? Property;
    public SceneObject? Link;

    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public bool Unscaled;
    public bool Local;
    public bool WorldAxes;
    public int Axis;

    public float Elapsed;
    public bool Started;
    public bool Completing;

    public Action? Completed;
    public Action? Updated;

    public bool HasFrom;
    public Vector4 From;
    public Vector4 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public float JumpPower;
    public int JumpCount;

    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;
    public Func<Vector3>? VectorGetter;
    public Action<Vector3>? VectorSetter;
    public Func<Color>? ColorGetter;
    public Action<Color>? ColorSetter;

    public TweenPath? Path;

    public List<SequenceEntry>? Entries;
    public float SequenceDuration;
    public float LastStart;

    public bool IsSequence => Kind == TweenKind.Sequence;

    /// <summary>Seconds from the start of its delay to its end; infinite loops count once.</summary>
    public float Span => Delay + (IsSequence ? SequenceDuration : Duration * Math.Max(Loops, 1));

    public void Reset()
    {
        Alive = false;
        Parent = null;
        Target = null;
        Transform = null;
        Material = null;
        Property = null;
        Link = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Local = false;
        WorldAxes = false;
        Axis = 0;
        Elapsed = 0f;
        Started = false;
        Completing = false;
        Completed = null;
        Updated = null;
        HasFrom = false;
        From = default;
        To = default;
        FromRotation = Quaternion.Identity;
        ToRotation = Quaternion.Identity;
        JumpPower = 0f;
        JumpCount = 0;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        ColorGetter = null;
        ColorSetter = null;
        Path?.Clear();
        Entries?.Clear();
        SequenceDuration = 0f;
        LastStart = 0f;
    }
}
