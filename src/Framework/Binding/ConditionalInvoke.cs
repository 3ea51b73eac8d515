/*
 * Tests each incoming value against a threshold and raises one of two designer events.
 * OnValueChanged is the entry point, and shouldInvoke is the latch that decides whether later
 * values are still tested.
 */
using System.Numerics;
using JellyIsles.Platform.Scene;
using KestrelCommon.Events;
using KestrelCommon.Variables;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Calls <see cref="action"/> when a value passes the threshold test (or <see cref="elseAction"/> when it fails); unless continuous, only once.</summary>
public abstract class ConditionalInvoke<T, TVariable, TReference, TEvent> : Component
    where T : struct, IComparisonOperators<T, T, bool>
    where TVariable : Variable<T>
    where TReference : Reference<T, TVariable>, new()
    where TEvent : DesignerEvent<T>, new()
{
    public Condition condition = Condition.GreaterThan;

    public TReference threshold = new();

    public bool continuous;

    public bool invokeElse;

    public TEvent action = new();

    public TEvent elseAction = new();

    public bool shouldInvoke = true;

    public T lastVal;

    public void OnValueChanged(T value)
    {
        // Recorded even when the latch is off.
        lastVal = value;
        if (!shouldInvoke)
        {
            return;
        }

        var limit = threshold.Value;
        if ((condition == Condition.LessThan && value < limit) || (condition == Condition.GreaterThan && value > limit))
        {
            // Set before the call, so a handler that feeds a value back in is not run twice, and
            // one that sets shouldInvoke again keeps the component armed.
            shouldInvoke = continuous;
            action.Invoke(value);
        }
        else if (invokeElse)
        {
            BeforeElse();
            // A failed test, including a value equal to the threshold, uses up the single shot
            // too; without invokeElse it stays armed.
            shouldInvoke = continuous;
            elseAction.Invoke(value);
        }
    }

    protected virtual void BeforeElse()
    {
    }
}
