using JellyIsles.Platform.Scene;
using KestrelCommon.DataBinding;
using KestrelCommon.Variables;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Calls <see cref="action"/> when a value passes the threshold test (or <see cref="elseAction"/> when it fails); unless continuous, only once.</summary>
public sealed class IntConditionalInvoke : Component
{
    public Condition condition = Condition.GreaterThan;

    public IntReference threshold = new();

    public bool continuous;

    public bool invokeElse;

    public IntEvent action = new();

    public IntEvent elseAction = new();

    public bool shouldInvoke = true;

    public float lastVal;

    public void OnValueChanged(int value)
    {
        lastVal = value;
        if (!shouldInvoke)
        {
            return;
        }

        var limit = threshold.Value;
        if ((condition == Condition.LessThan && value < limit) || (condition == Condition.GreaterThan && value > limit))
        {
            shouldInvoke = continuous;
            action.Invoke(value);
        }
        else if (invokeElse)
        {
            Log.Info("Else " + Name);
            shouldInvoke = continuous;
            elseAction.Invoke(value);
        }
    }

    /// <summary>Whole-number thresholds ignore fractional values.</summary>
    public void OnValueChanged(float value)
    {
    }
}
