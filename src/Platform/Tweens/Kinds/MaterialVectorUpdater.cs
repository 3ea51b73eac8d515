/*
 * Tweens a material's vector parameter, from its value when Begin runs, across all four
 * components.
 */
using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>A vector parameter.</summary>
internal sealed class MaterialVectorUpdater : MaterialUpdater
{
    public override void Begin(int index, ref TweenState s)
    {
        var (material, property) = ParameterOf(index);
        s.From = material.GetVector(property);
    }

    public override void Apply(int index, ref TweenState s, float eased)
    {
        var (material, property) = ParameterOf(index);
        // The blend is not clamped: from 0 to 10, an eased 1.1 writes 11.
        material.SetVector(property, Vector4.Lerp(s.From, s.To, eased));
    }
}
