/*
 * Tweens a material's whole colour: Begin reads the current one as a vector, and Apply writes each
 * blend back.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>A colour parameter, all four channels.</summary>
internal sealed class MaterialColorUpdater : MaterialUpdater
{
    public override void Begin(int index, ref TweenState s)
    {
        var (material, property) = ParameterOf(index);
        s.From = material.GetColor(property).ToVector4();
    }

    public override void Apply(int index, ref TweenState s, float eased)
    {
        var (material, property) = ParameterOf(index);
        // Alpha is written as well, so an alpha tween on the same parameter would compete with
        // this one.
        material.SetColor(property, Color.FromVector4(Vector4.Lerp(s.From, s.To, eased)));
    }
}
