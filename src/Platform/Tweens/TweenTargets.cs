namespace JellyIsles.Platform.Tweens;

/// <summary>
/// Which tweens have which target: a list through the tweens themselves per target object, so finding the
/// tweens of one target costs in proportion to them, never to every running tween. Steady play allocates
/// nothing here once the dictionary has grown to the number of targets animated at once.
/// </summary>
internal sealed class TweenTargets
{
    private readonly Dictionary<object, TweenCore> _first = new(ReferenceEqualityComparer.Instance);

    /// <summary>The newest tween on <paramref name="target"/>; follow <see cref="TweenCore.NextOnTarget"/> for the rest.</summary>
    public TweenCore? First(object target) => _first.GetValueOrDefault(target);

    /// <summary>Gives <paramref name="c"/> its target (null: none), leaving the list of any target it had.</summary>
    public void Set(TweenCore c, object? target)
    {
        if (ReferenceEquals(c.Target, target))
        {
            return;
        }

        Remove(c);
        c.Target = target;
        if (target is null)
        {
            return;
        }

        if (_first.TryGetValue(target, out var first))
        {
            first.PreviousOnTarget = c;
            c.NextOnTarget = first;
        }

        _first[target] = c;
    }

    public void Remove(TweenCore c)
    {
        if (c.Target is not { } target)
        {
            return;
        }

        if (c.PreviousOnTarget is { } previous)
        {
            previous.NextOnTarget = c.NextOnTarget;
        }
        else if (c.NextOnTarget is { } next)
        {
            _first[target] = next;
        }
        else
        {
            _first.Remove(target);
        }

        if (c.NextOnTarget is { } after)
        {
            after.PreviousOnTarget = c.PreviousOnTarget;
        }

        c.PreviousOnTarget = null;
        c.NextOnTarget = null;
        c.Target = null;
    }
}
