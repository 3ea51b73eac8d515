/*
 * Blends all four channels of a colour, alpha included, as one vector and hands each result to the
 * slot's setter.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Platform.Tweens.Kinds;

internal sealed class ColorValueUpdater : ValueUpdater<Color>
{
    public override Vector4 ToVector(Color value) => value.ToVector4();

    public override void Apply(int index, ref TweenState s, float eased) => Setters.Get(index)!(Color.FromVector4(Vector4.Lerp(s.From, s.To, eased)));
}
