/*
 * Turns a transform from its orientation at Begin to a stored goal, keeping both quaternions in
 * its own slots rather than in the tween state.
 */
using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>Rotation to a goal orientation, the shortest way.</summary>
internal sealed class RotateUpdater : TransformUpdater
{
    private readonly TweenSlots<(Quaternion From, Quaternion To)> _rotations = new();

    /// <summary>
    /// Begin replaces the identity with the real start, so calling this after Begin would lose it.
    /// Slerp expects unit quaternions, hence the normalising.
    /// </summary>
    public void SetGoal(int index, Quaternion to) => _rotations.Claim(index) = (Quaternion.Identity, Quaternion.Normalize(to));

    public override void Begin(int index, ref TweenState s) => _rotations[index].From = CurrentRotation(index);

    public override void Apply(int index, ref TweenState s, float eased)
    {
        var (from, to) = _rotations[index];
        SetRotation(index, Quaternion.Slerp(from, to, eased));
    }

    public override void Release(int index)
    {
        base.Release(index);
        _rotations.Clear(index);
    }
}
