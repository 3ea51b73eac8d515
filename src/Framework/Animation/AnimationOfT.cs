using KestrelCommon.Runtime;

namespace KestrelCommon.Modules;

/// <summary>
/// Moves a value from <see cref="from"/> to <see cref="to"/> over <see cref="duration"/> seconds and hands every
/// new value to the setter. Configuration calls chain; <see cref="Start"/> registers it with the module.
/// </summary>
public class Animation<T> : Animation
{
    /// <summary>A long frame (a hitch, the return from a pause) advances the timeline by at most this much.</summary>
    public const float MAX_TIME_STEP = 1f / 30f;

    public Action<T> setter;

    public float duration = 1f;

    public T from = default!;

    public T to = default!;

    public Interpolator interpolator = Interpolator.Linear();

    public Lerper<T> lerper;

    public float time;

    public float delay;

    public bool pingPong;

    public bool loop;

    public bool unscaledTime;

    public List<float> percentSubs = [];

    public List<Action?> percentActions = [];

    /// <exception cref="KeyNotFoundException">No lerper is registered for <typeparamref name="T"/>.</exception>
    public Animation(Action<T> setter)
    {
        this.setter = setter;
        lerper = (Lerper<T>)AnimationModule.Lerpers[typeof(T)];
    }

    public Animation<T> From(T val)
    {
        from = val;
        return this;
    }

    public Animation<T> To(T val)
    {
        to = val;
        return this;
    }

    public Animation<T> For(float seconds)
    {
        duration = seconds;
        return this;
    }

    public Animation<T> With(Interpolator interpolator)
    {
        this.interpolator = interpolator;
        return this;
    }

    public Animation<T> Delay(float delay)
    {
        this.delay = delay;
        return this;
    }

    public Animation<T> PingPong(bool pingPong)
    {
        this.pingPong = pingPong;
        return this;
    }

    public Animation<T> Loop(bool loop)
    {
        this.loop = loop;
        return this;
    }

    public Animation<T> UnscaledTime(bool unscaledTimeEnabled)
    {
        unscaledTime = unscaledTimeEnabled;
        return this;
    }

    public Animation<T> Set(Action<T> setter)
    {
        this.setter = setter;
        return this;
    }

    public Animation<T> OnCompleted(Action? action)
    {
        onCompleted = action;
        return this;
    }

    /// <summary>Runs <paramref name="p"/> once, on the first step whose progress reaches <paramref name="v"/> (limited to [0, 1]).</summary>
    public Animation<T> OnPercentCompleted(float v, Action? p)
    {
        percentSubs.Add(Math.Clamp(v, 0f, 1f));
        percentActions.Add(p);
        return this;
    }

    /// <summary>Shows <see cref="from"/> at once, then lets the module step it. Does not rewind a finished animation (see <see cref="Reset"/>).</summary>
    public Animation<T> Start()
    {
        setter(from);
        AnimationModule.AddAnimation(this);
        return this;
    }

    /// <summary>Takes the animation off the module; no callback runs.</summary>
    public Animation<T> Stop()
    {
        AnimationModule.RemoveAnimation(this);
        return this;
    }

    public override void Reset()
    {
        base.Reset();
        time = 0f;
    }

    public override void Update()
    {
        var clock = this.clock ?? FrameworkHost.Engine.Time;
        var dt = Math.Clamp(unscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime, 0f, MAX_TIME_STEP);
        time += dt;
        var p = (time - delay) / duration;
        if (delay > 0.001f)
        {
            p = MathF.Max(p, 0f);
        }

        for (var i = percentSubs.Count - 1; i >= 0; i--)
        {
            if (i >= percentSubs.Count || percentSubs[i] > p)
            {
                continue;
            }

            var action = percentActions[i];
            percentSubs.RemoveAt(i);
            percentActions.RemoveAt(i);
            action?.Invoke();
        }

        if (p >= 1f)
        {
            if (pingPong)
            {
                time = 0f;
                (from, to) = (to, from);
                p = 0f;
            }
            else if (loop)
            {
                time = 0f;
                p = 0f;
            }
            else
            {
                IsDone = true;
                p = 1f;
            }
        }

        setter(lerper.Lerp(from, to, interpolator.Interpolate(p)));
    }
}
