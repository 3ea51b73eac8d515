using JellyIsles.Platform.Scene;
using KestrelCommon.DataBinding;
using KestrelCommon.Variables;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Calls <see cref="action"/> when a value passes the threshold test (or <see cref="elseAction"/> when it fails); unless continuous, only once.</summary>
public sealed class FloatConditionalInvoke : Component
{
    public Condition condition = Condition.GreaterThan;

    public FloatReference threshold = new();

    public bool continuous;

    public bool invokeElse;

    public FloatEvent action = new();

    public FloatEvent elseAction = new();

    public bool shouldInvoke = true;

    public float lastVal;

    public void OnValueChanged(float value)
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
            shouldInvoke = continuous;
            elseAction.Invoke(value);
        }
    }

    public void OnValueChanged(int value) => OnValueChanged((float)value);
}
