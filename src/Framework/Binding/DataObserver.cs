using JellyIsles.Platform.Scene;
using KestrelCommon.Events;
using KestrelCommon.Variables;

namespace KestrelCommon.DataBinding;

/// <summary>
/// Watches one named variable and passes each new value to designer-wired calls, at once or after
/// <see cref="delay"/> seconds of game time. Idle until its first frame; listens while enabled.
/// </summary>
[ExecutionOrder(-5)]
public abstract class DataObserver<TRef, TVar, TEvent, T> : Component
    where TRef : Reference<T, TVar>, new()
    where TVar : Variable<T>
    where TEvent : DesignerEvent<T>, new()
{
    public const string ConstantSwitchedLine = "Observed data can not be 'Constant', switching to 'Global'";

    private const int QueueCapacity = 32;

    /// <summary>Inspector option; nothing reads it at run time.</summary>
    public bool stackTrace;

    public bool onStart = true;

    public TRef data = new() { type = Reference.Type.GlobalVariable };

    public TEvent onModified = new();

    /// <summary>Seconds between a change and its delivery; 0 or less delivers at once.</summary>
    public float delay = -1f;

    public bool isInitialized;

    public Queue<T>? dataQueue;

    public Queue<float>? timeQueue;

    private readonly Action<T> listener;

    protected DataObserver() => listener = OnDataModified;

    public float Delay
    {
        get => delay;
        set => delay = value;
    }

    /// <summary>The editor's reset: watch a variable asset.</summary>
    public virtual void Reset() => data = new TRef { type = Reference.Type.GlobalVariable };

    /// <summary>The editor's validation: an observer of a constant would never hear a change.</summary>
    public virtual void OnValidate()
    {
        if (data.type == Reference.Type.Constant)
        {
            Log.Info(ConstantSwitchedLine);
            data.type = Reference.Type.GlobalVariable;
        }
    }

    /// <summary>Delivers at once whatever <see cref="delay"/> holds, still through the subclass's transformation.</summary>
    public virtual void OnDataModifiedNoDelay(T val)
    {
        var kept = delay;
        delay = 0f;
        try
        {
            OnDataModified(val);
        }
        finally
        {
            delay = kept;
        }
    }

    public virtual void OnDataModified(T val)
    {
        if (delay <= 0f)
        {
            onModified.Invoke(val);
            return;
        }

        CreateQueues();
        dataQueue!.Enqueue(val);
        timeQueue!.Enqueue(Time.Time + delay);
    }

    protected override void Start()
    {
        isInitialized = true;
        if (data.type != Reference.Type.Constant && data.GetVariable() is { } variable)
        {
            variable.OnModified.AddListener(listener);
        }

        if (onStart)
        {
            OnDataModifiedNoDelay(data.Value);
        }

        if (delay > 0f)
        {
            CreateQueues();
        }
    }

    /// <summary>Changes missed while disabled are not replayed; the current value is delivered instead.</summary>
    protected override void OnEnable()
    {
        if (!isInitialized)
        {
            return;
        }

        if (data.type != Reference.Type.Constant)
        {
            var variable = data.GetVariable();
            if (variable?.OnModified is null)
            {
                return;
            }

            variable.OnModified.AddListener(listener);
        }

        OnDataModifiedNoDelay(data.Value);
    }

    protected override void OnDisable()
    {
        if (data.type != Reference.Type.Constant && data.GetVariable()?.OnModified is { } modified)
        {
            modified.RemoveListener(listener);
        }
    }

    protected override void Update()
    {
        if (timeQueue is null)
        {
            return;
        }

        var now = Time.Time;
        while (timeQueue.Count > 0 && now >= timeQueue.Peek())
        {
            timeQueue.Dequeue();
            onModified.Invoke(dataQueue!.Dequeue());
        }
    }

    private void CreateQueues()
    {
        dataQueue ??= new Queue<T>(QueueCapacity);
        timeQueue ??= new Queue<float>(QueueCapacity);
    }
}
