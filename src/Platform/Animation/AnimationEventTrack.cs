namespace JellyIsles.Platform.Animation;

/// <summary>
/// Named events at moments of a clip's normalised time (0 … 1), e.g. a run cycle's footfalls at 0.25 and
/// 0.75 or an eruption's launch. A controller passes the clip time before and after its step and the track
/// fires every moment in between, in order; a moment at 0 fires when a looping clip wraps.
/// </summary>
public sealed class AnimationEventTrack
{
    private readonly List<(float Moment, string Name)> _events = [];

    public int Count => _events.Count;

    public AnimationEventTrack Add(float moment, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(moment >= 0f && moment <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(moment), moment, "Event moments lie in [0, 1] of the clip.");
        }

        var pos = _events.Count;
        while (pos > 0 && _events[pos - 1].Moment > moment)
        {
            pos--;
        }

        _events.Insert(pos, (moment, name));
        return this;
    }

    /// <summary>Fires the events passed while the clip moved from <paramref name="previous"/> to <paramref name="current"/> (wrapped when it looped past 1).</summary>
    public void Fire(Animator animator, float previous, float current)
    {
        ArgumentNullException.ThrowIfNull(animator);
        if (current >= previous)
        {
            FireBetween(animator, previous, current, includeStart: false);
            return;
        }

        FireBetween(animator, previous, 1f, includeStart: false);
        FireBetween(animator, 0f, current, includeStart: true);
    }

    private void FireBetween(Animator animator, float from, float to, bool includeStart)
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var (moment, name) = _events[i];
            if ((moment > from || (includeStart && moment == from)) && moment <= to)
            {
                animator.FireEvent(name);
            }
        }
    }
}
