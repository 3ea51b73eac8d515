/*
 * Shared text stored unchanged, except that null is written as an empty string.
 */
namespace KestrelCommon.Variables;

public class StringVariable : Variable<string>
{
    public override string Serialize() => value ?? string.Empty;

    public override void Deserialize(string s) => SetValueWithoutNotify(s);
}
