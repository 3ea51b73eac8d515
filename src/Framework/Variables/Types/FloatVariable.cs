/*
 * Shared float whose arithmetic assigns through Value, so multiplying by 1 raises no event.
 */
namespace KestrelCommon.Variables;

public sealed class FloatVariable : Variable<float>
{
    public void Add(float amount) => Value += amount;

    /// <summary>
    /// Passing the variable itself doubles it: 3 becomes 6, with one notification.
    /// </summary>
    public void Add(FloatVariable other) => Value += other.Value;

    public void Multiply(float factor) => Value *= factor;

    public void Multiply(FloatVariable other) => Value *= other.Value;

    public void Negate() => Value = -Value;

    public override string Serialize() => StoredText.FromFloat(value);

    public override void Deserialize(string s) => SetValueWithoutNotify(StoredText.ToFloat(s));
}
