/*
 * Keeps a number in the X of the state's vectors, blends it there and hands it to the setter.
 */
using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

internal sealed class FloatValueUpdater : ValueUpdater<float>
{
    public override Vector4 ToVector(float value) => new(value, 0f, 0f, 0f);

    public override void Apply(int index, ref TweenState s, float eased) => Setters.Get(index)!(Lerp1(s.From, s.To, eased));
}
