using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>One axis of the local scale to <see cref="TweenState.To"/>.X; the other two are left as they are.</summary>
internal sealed class ScaleAxisUpdater : TransformUpdater
{
    private readonly TweenSlots<int> _axes = new();

    public void SetAxis(int index, int axis) => _axes.Claim(index) = axis;

    public override void Begin(int index, ref TweenState s) => s.From = new Vector4(TransformOf(index).LocalScale, 0f);

    public override void Apply(int index, ref TweenState s, float eased)
    {
        var axis = _axes[index];
        var transform = TransformOf(index);
        var scale = transform.LocalScale;
        scale[axis] = s.From[axis] + ((s.To.X - s.From[axis]) * eased);
        transform.LocalScale = scale;
    }

    public override void Release(int index)
    {
        base.Release(index);
        _axes.Clear(index);
    }
}
