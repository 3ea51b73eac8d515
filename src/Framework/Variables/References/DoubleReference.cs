/*
 * Double slot, inline or shared through a DoubleVariable; the parameterless form starts as the
 * constant 0.
 */
namespace KestrelCommon.Variables;

public sealed class DoubleReference : Reference<double, DoubleVariable>
{
    public DoubleReference()
    {
    }

    public DoubleReference(double constant)
        : base(constant)
    {
    }

    public DoubleReference(DoubleVariable globalVariable)
        : base(globalVariable)
    {
    }
}
