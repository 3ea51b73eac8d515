using JellyIsles.Platform.Scene;
using KestrelCommon.Events;
using KestrelCommon.Modules;
using KestrelCommon.Variables;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Makes designer-wired calls after a delay of game time, on creation or when asked.</summary>
public sealed class DelayedInvoke : Component
{
    /// <summary>Delays below this fire inside the call.</summary>
    public const float IMMEDIATE_DELAY = 0.001f;

    public DesignerEvent? onExecute = new();

    public FloatReference delay = new();

    public bool onAwake = true;

    private readonly Action execute;

    public DelayedInvoke() => execute = Execute;

    public void Invoke()
    {
        var seconds = delay.Value;
        if (seconds < IMMEDIATE_DELAY)
        {
            Execute();
        }
        else
        {
            Conditional.Wait(seconds).Do(execute);
        }
    }

    protected override void Awake()
    {
        if (onAwake)
        {
            Invoke();
        }
    }

    private void Execute() => onExecute?.Invoke();
}
