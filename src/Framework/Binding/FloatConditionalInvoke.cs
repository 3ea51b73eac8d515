/*
 * Applies the threshold test to floats and also accepts ints.
 */
using KestrelCommon.DataBinding;
using KestrelCommon.Variables;

namespace KestrelCommon.Runtime.Utility;

public sealed class FloatConditionalInvoke : ConditionalInvoke<float, FloatVariable, FloatReference, FloatEvent>
{
    /// <summary>
    /// The cast picks the inherited float overload; without it this method would call itself.
    /// </summary>
    public void OnValueChanged(int value) => OnValueChanged((float)value);
}
