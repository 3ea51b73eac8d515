/*
 * Rescales an observed int before the inherited delivery.
 */
using KestrelCommon.Variables;

namespace KestrelCommon.DataBinding;

/// <summary>Delivers <see cref="offset"/> + value × <see cref="multiplier"/>.</summary>
public sealed class IntObserver : DataObserver<IntReference, IntVariable, IntEvent, int>
{
    public int multiplier = 1;

    public int offset;

    /// <summary>
    /// Converted before queueing, so a delayed value keeps the offset and multiplier of its
    /// arrival: 5 + 3 × 2 delivers 11.
    /// </summary>
    public override void OnDataModified(int val) => base.OnDataModified(offset + (val * multiplier));
}
