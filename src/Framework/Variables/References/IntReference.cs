/*
 * Int slot, inline or shared through an IntVariable; the parameterless form starts as the constant
 * 0.
 */
namespace KestrelCommon.Variables;

public sealed class IntReference : Reference<int, IntVariable>
{
    public IntReference()
    {
    }

    public IntReference(int constant)
        : base(constant)
    {
    }

    public IntReference(IntVariable globalVariable)
        : base(globalVariable)
    {
    }
}
