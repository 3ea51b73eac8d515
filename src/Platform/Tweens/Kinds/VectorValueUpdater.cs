/*
 * Keeps a three-part vector in X, Y and Z with W at zero, and hands each blend to the setter.
 */
using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

internal sealed class VectorValueUpdater : ValueUpdater<Vector3>
{
    public override Vector4 ToVector(Vector3 value) => new(value, 0f);

    public override void Apply(int index, ref TweenState s, float eased) => Setters.Get(index)!(Lerp3(s.From, s.To, eased));
}
