using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>Euler angles interpolated as numbers, so a goal of (0, 720, 0) turns twice.</summary>
internal sealed class RotateEulerUpdater : TransformUpdater
{
    public override void Begin(int index, ref TweenState s) => s.From = new Vector4(CurrentEulerAngles(index), 0f);

    public override void Apply(int index, ref TweenState s, float eased) => SetRotation(index, Rotations.Euler(Lerp3(s.From, s.To, eased)));
}
