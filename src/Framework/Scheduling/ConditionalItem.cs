namespace KestrelCommon.Modules;

/// <summary>
/// One pooled scheduler item. Game code never holds it directly: it holds a <see cref="Conditional"/> handle,
/// which carries the <see cref="generation"/> it was issued for, so a handle kept after its item went back to
/// the pool cannot reach the item's next use.
/// </summary>
public sealed class ConditionalItem
{
    /// <summary>Index given at creation; the item's hash code. Never changes.</summary>
    public readonly int id;

    public bool isDone;
    public bool suppressExceptions;
    public IConditionalUpdater? updater;

    /// <summary>The chained successor, started when this item completes.</summary>
    public Conditional next;

    public Func<bool>? cond;
    public Action? act;
    public Func<bool>? cancelCond;
    public Action? onComplete;

    /// <summary>Wait: seconds left. Repeat: seconds left to the next run. For: the clock value it ends at.</summary>
    public float f;

    /// <summary>Repeat: the period. For: its length in seconds.</summary>
    public float f1;

    /// <summary>WaitFrames: ticks left. Repeat: runs left.</summary>
    public int i;

    public bool unscaledTime;

    /// <summary>Diagnostic flag; nothing reads it.</summary>
    public bool debug;

    private readonly ConditionalsModule _module;
    private readonly Func<bool> _forCondition;

    internal ConditionalItem(ConditionalsModule module, int id)
    {
        _module = module;
        this.id = id;

        // Made with the item, not at its first timed use: the pool's items come round one by one for minutes,
        // and each first use would otherwise allocate in the middle of play.
        _forCondition = () => _module.Time.Time < f;
        Reset();
    }

    /// <summary>Bumped each time the item returns to the pool (or is dropped); handles of earlier uses stop matching.</summary>
    internal int generation;

    internal bool inPool;

    /// <summary>In the module's active list.</summary>
    internal bool active;

    /// <summary>A For item: its end is fixed when it starts.</summary>
    internal bool isFor;

    /// <summary>"The game clock is below the end": one delegate per pooled item, so For allocates nothing.</summary>
    internal Func<bool> ForCondition => _forCondition;

    public override int GetHashCode() => id;

    /// <summary>Runs the action; false when the action ended this very item (it may already serve someone else).</summary>
    internal bool RunAction()
    {
        var issued = generation;
        act?.Invoke();
        return generation == issued;
    }

    /// <summary>The condition's answer, or null when asking it ended this very item.</summary>
    internal bool? Condition()
    {
        var issued = generation;
        var result = cond!();
        return generation == issued ? result : null;
    }

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    internal void Reset()
    {
        f = -1f;
        f1 = -1f;
        i = -1;
        updater = null;
        next = default;
        cond = null;
        act = null;
        cancelCond = null;
        onComplete = null;
        isDone = false;
        suppressExceptions = false;
        unscaledTime = false;
        debug = false;
        isFor = false;
    }
}
