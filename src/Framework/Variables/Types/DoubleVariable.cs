/*
 * Shared double stored with at most 15 significant digits, so a reload can differ slightly.
 */
namespace KestrelCommon.Variables;

public sealed class DoubleVariable : Variable<double>
{
    public override string Serialize() => StoredText.FromDouble(value);

    public override void Deserialize(string s) => SetValueWithoutNotify(StoredText.ToDouble(s));
}
