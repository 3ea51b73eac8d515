using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tweens;

/// <summary>
/// The pooled tween behind a <see cref="Tween"/> or <see cref="Sequence"/> handle: its generation, callbacks,
/// link, target and timeline. The clock and values the tween pass needs every frame live in its
/// <see cref="State"/>; the members below that read like fields pass through to it. What only one kind needs,
/// its <see cref="Updater"/> keeps.
/// </summary>
internal sealed class TweenCore
{
    public readonly int Index;
    public int Generation = 1;

    /// <summary>Back in the free list: a sequence may give its children back before the frame's pass reaches them.</summary>
    public bool Free;

    public bool Completing;
    public bool HasFrom;
    public Action? Completed;

    /// <summary>Creation order among all tweens of the service; kills by target go in this order.</summary>
    public long Order;

    /// <summary>In the running list (rather than waiting among the tweens added since the last pass).</summary>
    public bool InRunning;

    /// <summary>The key kills look it up by; set through <see cref="TweenTargets"/>, which keeps the index.</summary>
    public object? Target;

    /// <summary>Neighbours among the tweens on the same <see cref="Target"/>.</summary>
    public TweenCore? PreviousOnTarget;

    public TweenCore? NextOnTarget;

    public List<SequenceEntry>? Entries;
    public float SequenceDuration;
    public float LastStart;

    private readonly TweenState[] _block;
    private readonly int _slot;
    private TweenCore? _parent;
    private Action? _updated;

    public TweenCore(int index, TweenState[] block)
    {
        Index = index;
        _block = block;
        _slot = index & (TweenStates.BlockSize - 1);
        Reset();
    }

    public ref TweenState State => ref _block[_slot];

    public ref bool Alive => ref _block[_slot].Alive;

    public ref bool Started => ref _block[_slot].Started;

    public ref bool Unscaled => ref _block[_slot].Unscaled;

    public ref float Elapsed => ref _block[_slot].Elapsed;

    public ref float Duration => ref _block[_slot].Duration;

    public ref float Delay => ref _block[_slot].Delay;

    public ref int Loops => ref _block[_slot].Loops;

    public ref LoopType LoopType => ref _block[_slot].LoopType;

    public ref Ease Ease => ref _block[_slot].Ease;

    public ref Vector4 From => ref _block[_slot].From;

    public ref Vector4 To => ref _block[_slot].To;

    public TweenUpdater Updater
    {
        get => _block[_slot].Updater;
        set => _block[_slot].Updater = value;
    }

    public bool IsSequence
    {
        get => _block[_slot].IsSequence;
        set
        {
            _block[_slot].IsSequence = value;
            UpdatePlain();
        }
    }

    /// <summary>The sequence this tween belongs to.</summary>
    public TweenCore? Parent
    {
        get => _parent;
        set
        {
            _parent = value;
            _block[_slot].Nested = value is not null;
        }
    }

    /// <summary>The scene object whose destruction stops the tween quietly.</summary>
    public SceneObject? Link
    {
        get => _block[_slot].Link;
        set => _block[_slot].Link = value;
    }

    public Action? Updated
    {
        get => _updated;
        set
        {
            _updated = value;
            UpdatePlain();
        }
    }

    /// <summary>Seconds from the start of its delay to its end; infinite loops count once.</summary>
    public float Span => Delay + (IsSequence ? SequenceDuration : Duration * Math.Max(Loops, 1));

    /// <summary>The outermost sequence holding this tween, or the tween itself.</summary>
    public TweenCore Root
    {
        get
        {
            var c = this;
            while (c._parent is { } p)
            {
                c = p;
            }

            return c;
        }
    }

    public void Reset()
    {
        _block[_slot] = new TweenState { Loops = 1, Updater = Kinds.NoValueUpdater.Instance, Plain = true };
        _parent = null;
        _updated = null;
        Target = null;
        PreviousOnTarget = null;
        NextOnTarget = null;
        Completing = false;
        HasFrom = false;
        Completed = null;
        Order = 0;
        InRunning = false;
        Entries?.Clear();
        SequenceDuration = 0f;
        LastStart = 0f;
    }

    private void UpdatePlain() => _block[_slot].Plain = _updated is null && !_block[_slot].IsSequence;
}
