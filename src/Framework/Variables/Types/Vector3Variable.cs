/*
 * Shared vector stored as "x&y&z"; Deserialize throws when there are fewer than three parts.
 */
using System.Numerics;

namespace KestrelCommon.Variables;

public sealed class Vector3Variable : Variable<Vector3>
{
    public override string Serialize() => StoredText.FromVector3(value);

    public override void Deserialize(string s) => SetValueWithoutNotify(StoredText.ToVector3(s));
}
