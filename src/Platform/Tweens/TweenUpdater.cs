using System.Numerics;

namespace JellyIsles.Platform.Tweens;

/// <summary>
/// One kind of tween (a move, a material float, a value through a setter...): reads the start value when a
/// tween of its kind begins and writes the value at each step. A service holds one per kind for all its tweens
/// of that kind; what a kind needs beyond the shared <see cref="TweenState"/> (the transform, the setter...) it
/// keeps in <see cref="TweenSlots{T}"/> by the tween's pool index. A new kind is a new subclass and a factory
/// on <see cref="TweenService"/>.
/// </summary>
internal abstract class TweenUpdater
{
    /// <summary>Reads the start value into <see cref="TweenState.From"/> (only when the tween was not given one).</summary>
    public abstract void Begin(int index, ref TweenState s);

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (0 at the start, 1 at the goal; eases may overshoot).</summary>
    public abstract void Apply(int index, ref TweenState s, float eased);

    /// <summary>Drops what the kind kept for the tween at <paramref name="index"/>, which goes back to the pool.</summary>
    public virtual void Release(int index)
    {
    }

    protected static Vector3 Lerp3(Vector4 a, Vector4 b, float t) =>
        new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t), a.Z + ((b.Z - a.Z) * t));

    protected static float Lerp1(Vector4 a, Vector4 b, float t) => a.X + ((b.X - a.X) * t);
}
