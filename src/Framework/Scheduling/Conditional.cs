namespace KestrelCommon.Modules;

/// <summary>
/// A handle to one scheduled item: <c>Conditional.Wait(0.1f).Do(action)</c>. Keep it only to <see cref="Cancel"/>
/// later. Once its item has finished, been cancelled or failed, the handle is dead: every operation through it
/// does nothing, however the pooled item is reused afterwards. The default handle is dead.
/// </summary>
public readonly struct Conditional : IEquatable<Conditional>
{
    private readonly ConditionalItem? _item;
    private readonly int _generation;

    internal Conditional(ConditionalItem item)
    {
        _item = item;
        _generation = item.generation;
    }

    /// <summary>The scheduler module, created on first use.</summary>
    public static ConditionalsModule I => ConditionalsModule.Instance;

    /// <summary>The item has not yet finished, been cancelled or failed.</summary>
    public bool IsLive => _item is not null && _item.generation == _generation;

    /// <summary>The pooled item's id, or -1 for the default handle.</summary>
    public int Id => _item?.id ?? -1;

    internal ConditionalItem? Item => _item;

    private ConditionalItem? Live => IsLive ? _item : null;

    /// <summary>Runs the action once when <paramref name="seconds"/> of game time have passed.</summary>
    public static Conditional Wait(float seconds)
    {
        var module = I;
        var c = module.Dequeue();
        c.updater = module.waitTimeUpdater;
        c.f = seconds;
        module.StartConditional(c);
        return new Conditional(c);
    }

    /// <summary>Runs the action once, at the <paramref name="frames"/>-th tick (the first when 1 or less).</summary>
    public static Conditional WaitFrames(int frames)
    {
        var module = I;
        var c = module.Dequeue();
        c.updater = module.waitFrameUpdater;
        c.i = frames;
        module.StartConditional(c);
        return new Conditional(c);
    }

    /// <summary>Runs the action once, at the first tick where <paramref name="cond"/> holds.</summary>
    public static Conditional If(Func<bool> cond)
    {
        var module = I;
        var c = module.Dequeue();
        c.updater = module.ifUpdater;
        c.cond = cond;
        module.StartConditional(c);
        return new Conditional(c);
    }

    /// <summary>Runs the action every tick while <paramref name="cond"/> holds; ends at the first tick it does not.</summary>
    public static Conditional While(Func<bool> cond)
    {
        var module = I;
        var c = module.Dequeue();
        c.updater = module.whileUpdater;
        c.cond = cond;
        module.StartConditional(c);
        return new Conditional(c);
    }

    /// <summary>Runs the action every tick for <paramref name="seconds"/> of game time (scaled, whatever <see cref="UnscaledTime"/> says).</summary>
    public static Conditional For(float seconds)
    {
        var module = I;
        var c = module.Dequeue();
        ConfigureFor(module, c, seconds);
        module.StartConditional(c);
        return new Conditional(c);
    }

    /// <summary>Runs <paramref name="act"/> every <paramref name="timeStep"/> seconds, <paramref name="repetitions"/> times (negative: without end); the first run comes one period after the start.</summary>
    public static Conditional Repeat(float timeStep, int repetitions, Action act)
    {
        var module = I;
        var c = module.Dequeue();
        c.updater = module.repeatUpdater;
        c.f = timeStep;
        c.f1 = timeStep;
        c.i = repetitions < 0 ? int.MaxValue : repetitions;
        c.act = act;
        module.StartConditional(c);
        return new Conditional(c);
    }

    /// <summary>Runs <paramref name="act"/> now, then as <see cref="Repeat"/> with one repetition fewer; below 2 repetitions it runs only now.</summary>
    public static Conditional RepeatNow(float timeStep, int repetitions, Action act)
    {
        ArgumentNullException.ThrowIfNull(act);
        act();
        return repetitions < 2 ? WaitFrames(0) : Repeat(timeStep, repetitions - 1, act);
    }

    public static bool operator ==(Conditional left, Conditional right) => left.Equals(right);

    public static bool operator !=(Conditional left, Conditional right) => !left.Equals(right);

    /// <summary>Sets the action, replacing any earlier one.</summary>
    public Conditional Do(Action act)
    {
        Live?.act = act;
        return this;
    }

    public Conditional OnComplete(Action act)
    {
        Live?.onComplete = act;
        return this;
    }

    /// <summary>Ends the item early, as a normal completion (its completion action runs and its successor starts), once <paramref name="cancelCond"/> holds.</summary>
    public Conditional CancelIf(Func<bool> cancelCond)
    {
        Live?.cancelCond = cancelCond;
        return this;
    }

    public Conditional UnscaledTime(bool unscaled = true)
    {
        Live?.unscaledTime = unscaled;
        return this;
    }

    public Conditional SuppressExceptions(bool suppress = true)
    {
        Live?.suppressExceptions = suppress;
        return this;
    }

    /// <summary>Stops the item at once: no action, no completion, no successor. Through a dead handle it does nothing.</summary>
    public Conditional Cancel()
    {
        if (Live is { } item)
        {
            I.StopConditional(item);
        }

        return this;
    }

    public void Debug(bool debug)
    {
        Live?.debug = debug;
    }

    public bool Equals(Conditional other) => ReferenceEquals(_item, other._item) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Conditional other && Equals(other);

    public override int GetHashCode() => _item?.id ?? -1;

    public override string ToString() => _item is null ? "Conditional(none)" : $"Conditional({_item.id}{(IsLive ? string.Empty : ", dead")})";

    internal static void ConfigureFor(ConditionalsModule module, ConditionalItem c, float seconds)
    {
        c.updater = module.whileUpdater;
        c.isFor = true;
        c.f1 = seconds;
        c.cond = c.ForCondition;
    }
}
