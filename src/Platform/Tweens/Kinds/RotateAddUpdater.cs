using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>Euler angles <see cref="TweenState.To"/> added to the start rotation, about the world (or parent) axes or the object's own.</summary>
internal sealed class RotateAddUpdater : TransformUpdater
{
    private readonly TweenSlots<(Quaternion From, bool WorldAxes)> _starts = new();

    public void SetAxes(int index, bool worldAxes) => _starts.Claim(index) = (Quaternion.Identity, worldAxes);

    public override void Begin(int index, ref TweenState s) => _starts[index].From = CurrentRotation(index);

    public override void Apply(int index, ref TweenState s, float eased)
    {
        var (from, worldAxes) = _starts[index];
        var delta = Rotations.Euler(new Vector3(s.To.X, s.To.Y, s.To.Z) * eased);
        SetRotation(index, worldAxes ? delta * from : from * delta);
    }

    public override void Release(int index)
    {
        base.Release(index);
        _starts.Clear(index);
    }
}
