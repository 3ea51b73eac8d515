using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tweens;

/// <summary>
/// A handle to a running tween or sequence. Copies are cheap; <c>default</c> is a handle to nothing. Once
/// the tween ends (completes or is killed) the handle goes stale: <see cref="IsActive"/> is false and every
/// call is a no-op, even after the pooled tween behind it has been reused.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenService? _service;
    private readonly int _index;
    private readonly int _generation;

    internal Tween(TweenService service, int index, int generation)
    {
        _service = service;
        _index = index;
        _generation = generation;
    }

    /// <summary>True while the tween runs (or waits for its delay or its sequence).</summary>
    public bool IsActive => Core is not null;

    internal TweenCore? Core => _service?.Resolve(_index, _generation);

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
        }

        return this;
    }

    /// <summary>Seconds to wait before starting; the start value is read when the wait ends.</summary>
    public Tween SetDelay(float seconds)
    {
        TweenService.CheckTime(seconds, nameof(seconds));
        if (Core is { } c)
        {
            TweenService.SetDelay(c, seconds);
        }

        return this;
    }

    /// <summary>Runs <paramref name="loops"/> times (−1: forever, not allowed inside a sequence).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            _service!.SetLoops(c, loops, type);
        }

        return this;
    }

    /// <summary>With true, runs on unscaled time (unaffected by the game clock's time scale).</summary>
    public Tween SetUpdate(bool unscaled)
    {
        if (Core is { } c)
        {
            c.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>The key <see cref="TweenService.KillAll(object, bool)"/> finds it by; a scene object, component or transform also becomes its link.</summary>
    public Tween SetTarget(object target)
    {
        if (Core is { } c)
        {
            _service!.SetTarget(c, target);
        }

        return this;
    }

    /// <summary>Stops the tween quietly when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(SceneObject owner)
    {
        if (Core is { } c)
        {
            c.Link = owner;
        }

        return this;
    }

    public Tween OnComplete(Action? callback)
    {
        if (Core is { } c)
        {
            c.Completed = callback;
        }

        return this;
    }

    /// <summary>Called after every step that wrote a value.</summary>
    public Tween OnUpdate(Action? callback)
    {
        if (Core is { } c)
        {
            c.Updated = callback;
        }

        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c)
        {
            _service!.Kill(c, complete);
        }
    }

    /// <summary>Jumps to the end, calls the completion and stops.</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(_service, other._service) && _index == other._index && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_index, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
