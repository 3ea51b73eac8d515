/*
 * Moves a transform from wherever it stands when Begin runs; the base class picks world or local
 * position for the read and the writes alike.
 */
using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>Position in a straight line to <see cref="TweenState.To"/>.</summary>
internal sealed class MoveUpdater : TransformUpdater
{
    public override void Begin(int index, ref TweenState s) => s.From = new Vector4(CurrentPosition(index), 0f);

    public override void Apply(int index, ref TweenState s, float eased) => SetPosition(index, Lerp3(s.From, s.To, eased));
}
