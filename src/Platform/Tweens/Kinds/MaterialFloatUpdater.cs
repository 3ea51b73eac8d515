/*
 * Tweens one float of a material, from the value it holds when Begin runs to the goal in the
 * state.
 */
using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>A float parameter.</summary>
internal sealed class MaterialFloatUpdater : MaterialUpdater
{
    public override void Begin(int index, ref TweenState s)
    {
        var (material, property) = ParameterOf(index);
        // Only X carries the number; the zeros are padding.
        s.From = new Vector4(material.GetFloat(property), 0f, 0f, 0f);
    }

    public override void Apply(int index, ref TweenState s, float eased)
    {
        var (material, property) = ParameterOf(index);
        material.SetFloat(property, Lerp1(s.From, s.To, eased));
    }
}
