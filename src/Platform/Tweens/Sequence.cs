using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tweens;

/// <summary>
/// A handle to a timeline of tweens and callbacks, built before it runs:
/// <c>Append</c> puts a tween after everything so far, <c>Join</c> starts it with the last added one,
/// <c>Insert</c> at a given time; intervals add waiting time. A nested tween's delay counts as part of its
/// length; configure it (ease, delay, loops) before adding it. The sequence itself runs linearly on its own
/// clock (scaled unless <see cref="SetUpdate"/>), and its completion comes after every item's.
/// Converts to <see cref="Tween"/>, so a tween slot can hold it.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly TweenService? _service;
    private readonly int _index;
    private readonly int _generation;

    internal Sequence(TweenService service, int index, int generation)
    {
        _service = service;
        _index = index;
        _generation = generation;
    }

    public bool IsActive => Core is not null;

    /// <summary>Length of the timeline so far, delay excluded.</summary>
    public float Duration => Core?.SequenceDuration ?? 0f;

    public Tween Tween => _service is null ? default : new Tween(_service, _index, _generation);

    private TweenCore? Core => _service?.Resolve(_index, _generation);

    public static implicit operator Tween(Sequence sequence) => sequence.Tween;

    public Sequence Append(Tween tween) => AddTween(tween, -1f, join: false);

    public Sequence Join(Tween tween) => AddTween(tween, -1f, join: true);

    public Sequence Insert(float atSeconds, Tween tween)
    {
        TweenService.CheckTime(atSeconds, nameof(atSeconds));
        return AddTween(tween, atSeconds, join: false);
    }

    public Sequence AppendInterval(float seconds)
    {
        if (Core is { } c)
        {
            TweenService.AppendInterval(c, seconds);
        }

        return this;
    }

    /// <summary>Waits before everything added so far (and anything joined to it).</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Core is { } c)
        {
            TweenService.PrependInterval(c, seconds);
        }

        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Core is { } c)
        {
            _service!.Add(c, null, callback, -1f, join: false);
        }

        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenService.CheckTime(atSeconds, nameof(atSeconds));
        if (Core is { } c)
        {
            _service!.Add(c, null, callback, atSeconds, join: false);
        }

        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        Tween.SetDelay(seconds);
        return this;
    }

    public Sequence SetUpdate(bool unscaled)
    {
        Tween.SetUpdate(unscaled);
        return this;
    }

    public Sequence SetTarget(object target)
    {
        Tween.SetTarget(target);
        return this;
    }

    public Sequence SetLink(SceneObject owner)
    {
        Tween.SetLink(owner);
        return this;
    }

    public Sequence OnComplete(Action? callback)
    {
        Tween.OnComplete(callback);
        return this;
    }

    public Sequence OnUpdate(Action? callback)
    {
        Tween.OnUpdate(callback);
        return this;
    }

    public void Kill(bool complete = false) => Tween.Kill(complete);

    public void Complete() => Tween.Kill(complete: true);

    public bool Equals(Sequence other) => Tween.Equals(other.Tween);

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_index, _generation);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);

    private Sequence AddTween(Tween tween, float at, bool join)
    {
        if (Core is { } c)
        {
            var child = tween.Core ?? throw new ArgumentException("The tween has already ended.", nameof(tween));
            _service!.Add(c, child, null, at, join);
        }

        return this;
    }
}
