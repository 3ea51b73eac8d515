using KestrelCommon.DataBinding;
using KestrelCommon.Variables;

namespace KestrelCommon.Runtime.Utility;

public sealed class IntConditionalInvoke : ConditionalInvoke<int, IntVariable, IntReference, IntEvent>
{
    // Declared here so an int argument is not taken by the float overload below.
    public new void OnValueChanged(int value) => base.OnValueChanged(value);

    /// <summary>Whole-number thresholds ignore fractional values.</summary>
    public void OnValueChanged(float value)
    {
    }

    protected override void BeforeElse() => Log.Info("Else " + Name);
}
