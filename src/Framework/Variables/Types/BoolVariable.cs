/*
 * Shared boolean stored as "1" or "0"; Negate assigns through Value, so listeners are notified.
 */
namespace KestrelCommon.Variables;

public sealed class BoolVariable : Variable<bool>
{
    public void Negate() => Value = !Value;

    public override string Serialize() => StoredText.FromBool(value);

    public override void Deserialize(string s) => SetValueWithoutNotify(StoredText.ToBool(s));
}
