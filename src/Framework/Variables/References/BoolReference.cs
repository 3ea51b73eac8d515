/*
 * Boolean slot, inline or shared through a BoolVariable; the parameterless form starts as constant
 * false.
 */
namespace KestrelCommon.Variables;

public sealed class BoolReference : Reference<bool, BoolVariable>
{
    public BoolReference()
    {
    }

    public BoolReference(bool constant)
        : base(constant)
    {
    }

    public BoolReference(BoolVariable globalVariable)
        : base(globalVariable)
    {
    }
}
