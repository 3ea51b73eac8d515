/*
 * Shared long stored as decimal text; Deserialize throws on text outside the long range.
 */
namespace KestrelCommon.Variables;

public sealed class LongVariable : Variable<long>
{
    public override string Serialize() => StoredText.FromInt(value);

    public override void Deserialize(string s) => SetValueWithoutNotify(StoredText.ToLong(s));
}
