/*
 * Shared int whose arithmetic assigns through Value, so adding 0 raises no event.
 */
namespace KestrelCommon.Variables;

public sealed class IntVariable : Variable<int>
{
    public void Add(int amount) => Value += amount;

    public void Add(IntVariable other) => Value += other.Value;

    public void Multiply(int factor) => Value *= factor;

    public void Multiply(IntVariable other) => Value *= other.Value;

    public void Negate() => Value = -Value;

    public override string Serialize() => StoredText.FromInt(value);

    /// <summary>
    /// Text that is not a whole number in int range, such as "1.5", throws.
    /// </summary>
    public override void Deserialize(string s) => SetValueWithoutNotify(StoredText.ToInt(s));
}
