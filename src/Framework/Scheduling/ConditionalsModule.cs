using System.Globalization;
using JellyIsles.Platform;
using KestrelCommon.Runtime;

namespace KestrelCommon.Modules;

/// <summary>Owns the scheduler's pool and active list and advances every active item once per frame.</summary>
public sealed class ConditionalsModule : Module<ConditionalsModule>
{
    public const int POOL_CAPACITY = 200;

    internal const string FailureLine = "Exception encountered in conditional, removing chain: ";

    /// <summary>The active items in the order they were started.</summary>
    public List<ConditionalItem>? conditionals;

    /// <summary>The resting items, longest resting first.</summary>
    public Queue<ConditionalItem> pool = new(POOL_CAPACITY);

    public readonly WaitTimeUpdater waitTimeUpdater;
    public readonly WaitFrameUpdater waitFrameUpdater = new();
    public readonly IfUpdater ifUpdater = new();
    public readonly WhileUpdater whileUpdater = new();
    public readonly RepeatUpdater repeatUpdater;

    /// <summary>How many items have been made so far.</summary>
    public int currentCapacity;

    // The tick walks a copy of the active list, so starts and cancels made by actions never shift it.
    private ConditionalItem[] _walkItems = new ConditionalItem[128];
    private int[] _walkGenerations = new int[128];

    public ConditionalsModule()
    {
        waitTimeUpdater = new WaitTimeUpdater(this);
        repeatUpdater = new RepeatUpdater(this);
    }

    /// <summary>
    /// An editing host reports failing actions as errors (unless the item suppresses them); the shipped game
    /// reports them as information. Said of the calling thread's engine.
    /// </summary>
    public static bool IsEditingHost
    {
        get => HostKind.Of(FrameworkHost.Engine).isEditingHost;
        set => HostKind.Of(FrameworkHost.Engine).isEditingHost = value;
    }

    public int PoolCount => pool.Count;

    /// <summary>Takes the longest-resting item, growing the pool by one (with an error line) when it is dry.</summary>
    public ConditionalItem Dequeue()
    {
        if (pool.Count == 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Conditional pool is empty! Creating new conditional. New size: {0}", currentCapacity + 1));
            var grown = new ConditionalItem(this, currentCapacity) { inPool = true };
            pool.Enqueue(grown);
            currentCapacity++;
        }

        var c = pool.Dequeue();
        c.inPool = false;
        c.Reset();
        return c;
    }

    /// <summary>Returns an item to the back of the pool (once); every handle issued for its last use goes dead.</summary>
    public void Enqueue(ConditionalItem c)
    {
        if (c.inPool)
        {
            return;
        }

        c.generation++;
        c.active = false;
        c.Reset();
        c.inPool = true;
        pool.Enqueue(c);
    }

    public void StartConditional(ConditionalItem c)
    {
        c.isDone = false;
        if (c.isFor)
        {
            c.f = Time.Time + c.f1;
        }

        conditionals ??= new List<ConditionalItem>(128);
        conditionals.Add(c);
        c.active = true;
    }

    /// <summary>Cancels at once: no completion, and the chain after it is dropped.</summary>
    public void StopConditional(ConditionalItem c)
    {
        c.isDone = true;
        RemoveActive(c, -1);
        var next = c.next;
        Enqueue(c);
        DropChain(next);
    }

    /// <summary>Completes an item: its completion action, then its successor starts and it returns to the pool.</summary>
    /// <param name="index">Its position in <see cref="conditionals"/>, or -1 to look it up.</param>
    public void FinishConditional(ConditionalItem cond, int index)
    {
        var issued = cond.generation;
        cond.onComplete?.Invoke();
        if (cond.generation != issued)
        {
            // Its completion action cancelled it.
            return;
        }

        RemoveActive(cond, index);
        var next = cond.next;
        if (next.Item is { } successor && next.IsLive)
        {
            StartConditional(successor);
        }

        Enqueue(cond);
    }

    internal float FrameTime(bool unscaled) => unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;

    /// <summary>Returns links that will never start to the pool, with their own successors.</summary>
    internal void DropChain(Conditional link)
    {
        while (link.IsLive)
        {
            var item = link.Item!;
            link = item.next;
            RemoveActive(item, -1);
            Enqueue(item);
        }
    }

    protected override void OnEnable()
    {
        conditionals ??= new List<ConditionalItem>(128);
        currentCapacity = POOL_CAPACITY;
        pool = new Queue<ConditionalItem>(POOL_CAPACITY);
        for (var id = 0; id < POOL_CAPACITY; id++)
        {
            pool.Enqueue(new ConditionalItem(this, id) { inPool = true });
        }
    }

    protected override void OnDisable()
    {
        if (conditionals is null)
        {
            return;
        }

        // Pending items never run; their handles, and those of their unstarted links, go dead.
        foreach (var c in conditionals)
        {
            for (var link = c.next; link.IsLive; link = link.Item!.next)
            {
                link.Item!.generation++;
            }

            c.generation++;
            c.active = false;
        }

        conditionals.Clear();
        conditionals = null;
    }

    protected override void Update() => Tick();

    protected override void LateUpdate()
    {
    }

    /// <summary>One scheduler tick: every item active when it begins is advanced once, newest first.</summary>
    internal void Tick()
    {
        if (conditionals is null || conditionals.Count == 0)
        {
            return;
        }

        var count = conditionals.Count;
        if (_walkItems.Length < count)
        {
            var size = Math.Max(count, _walkItems.Length * 2);
            _walkItems = new ConditionalItem[size];
            _walkGenerations = new int[size];
        }

        for (var k = 0; k < count; k++)
        {
            var c = conditionals[k];
            _walkItems[k] = c;
            _walkGenerations[k] = c.generation;
        }

        for (var k = count - 1; k >= 0; k--)
        {
            var c = _walkItems[k];
            var issued = _walkGenerations[k];
            if (c.generation != issued || !c.active)
            {
                // Cancelled (or ended and reused) since the tick began.
                continue;
            }

            try
            {
                if (!c.isDone)
                {
                    if (c.cancelCond is not null && c.cancelCond())
                    {
                        if (c.generation == issued)
                        {
                            c.isDone = true;
                        }
                    }
                    else
                    {
                        c.updater!.Update(c);
                    }
                }

                if (c.generation == issued && c.isDone)
                {
                    FinishConditional(c, -1);
                }
            }
            catch (Exception ex)
            {
                var line = FailureLine + ex;
                if (HostKind.Of(Engine).isEditingHost && !c.suppressExceptions)
                {
                    Log.Error(line);
                }
                else
                {
                    Log.Info(line);
                }

                if (c.generation == issued)
                {
                    var next = c.next;
                    RemoveActive(c, -1);
                    Enqueue(c);
                    DropChain(next);
                }
            }
        }

        Array.Clear(_walkItems, 0, count);
    }

    private void RemoveActive(ConditionalItem c, int index)
    {
        if (!c.active || conditionals is null)
        {
            return;
        }

        c.active = false;
        if (index >= 0 && index < conditionals.Count && ReferenceEquals(conditionals[index], c))
        {
            conditionals.RemoveAt(index);
            return;
        }

        // Items that end are usually recent: search from the newest.
        for (var k = conditionals.Count - 1; k >= 0; k--)
        {
            if (ReferenceEquals(conditionals[k], c))
            {
                conditionals.RemoveAt(k);
                return;
            }
        }
    }

    /// <summary>Whether one engine is an editing host.</summary>
    private sealed class HostKind
    {
        public bool isEditingHost;

        public static HostKind Of(Engine engine) => engine.Services.GetOrAdd<HostKind>();
    }
}
