/*
 * Text slot, inline or shared through a StringVariable; the parameterless form starts with a null
 * constant.
 */
namespace KestrelCommon.Variables;

public sealed class StringReference : Reference<string, StringVariable>
{
    public StringReference()
    {
    }

    public StringReference(string constant)
        : base(constant)
    {
    }

    public StringReference(StringVariable globalVariable)
        : base(globalVariable)
    {
    }
}
