/*
 * Sizes a simulation sphere from a local radius and the object's scale: a changed radius is stored
 * before GeometryChanged is called, and FitPrimitive writes the scaled radius into the shape that
 * CreatePrimitive supplies.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JellyIsles.Platform.Physics;

/// <summary>A sphere centred at <see cref="Center"/>; a non-uniform scale grows it by its largest axis.</summary>
public sealed class SphereCollider : CenteredCollider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // The negated comparison also rejects NaN, which `value < 0f` would let through; zero
            // is accepted.
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A radius is finite and not negative.");
            }

            _radius = value;
            GeometryChanged();
        }
    }

    private protected override RigidBodyShape CreatePrimitive() => new SphereShape(0.5f);

    private protected override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out JMatrix linear)
    {
        linear = JMatrix.Identity;
        var a = Vector3.Abs(scale);
        // Absolute values let a mirrored axis count by its size: radius 0.5 at scale (1, -3, 2)
        // gives 1.5.
        var radius = _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        if (TooSmall(radius))
        {
            return false;
        }

        ((SphereShape)primitive).Radius = radius;
        return true;
    }
}
