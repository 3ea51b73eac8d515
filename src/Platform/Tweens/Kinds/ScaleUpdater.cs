/*
 * Scales a transform from its local scale at Begin to the goal; the space flag kept by the base
 * plays no part.
 */
using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>Local scale to <see cref="TweenState.To"/>.</summary>
internal sealed class ScaleUpdater : TransformUpdater
{
    public override void Begin(int index, ref TweenState s) => s.From = new Vector4(TransformOf(index).LocalScale, 0f);

    public override void Apply(int index, ref TweenState s, float eased) => TransformOf(index).LocalScale = Lerp3(s.From, s.To, eased);
}
