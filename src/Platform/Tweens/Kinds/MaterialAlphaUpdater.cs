using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>Only the alpha of a colour parameter, so another tween may change the colour meanwhile.</summary>
internal sealed class MaterialAlphaUpdater : MaterialUpdater
{
    public override void Begin(int index, ref TweenState s)
    {
        var (material, property) = ParameterOf(index);
        s.From = new Vector4(material.GetColor(property).A, 0f, 0f, 0f);
    }

    public override void Apply(int index, ref TweenState s, float eased)
    {
        var (material, property) = ParameterOf(index);
        material.SetColor(property, material.GetColor(property).WithAlpha(Lerp1(s.From, s.To, eased)));
    }
}
