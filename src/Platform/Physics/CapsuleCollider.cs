/*
 * Fits a capsule primitive, which lies along Y, to the chosen axis and the object's scale. Setters
 * validate, store and call GeometryChanged, so a collider in the world is refitted straight away.
 * FitPrimitive then sets the primitive's radius and length and hands back the axis turn, which
 * Build combines with the object's rotation.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// A capsule: <see cref="Height"/> from tip to tip (caps included) along the local axis
/// <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z). The radius grows with the larger of the two other axes' scale.
/// </summary>
public sealed class CapsuleCollider : CenteredCollider
{
    /// <summary>
    /// Columns are the images of X, Y and Z: Y goes to X and X to -Y, a pure rotation without
    /// mirroring.
    /// </summary>
    private static readonly JMatrix AlongX = JMatrix.FromColumns(new JVector(0f, -1f, 0f), new JVector(1f, 0f, 0f), new JVector(0f, 0f, 1f));
    private static readonly JMatrix AlongZ = JMatrix.FromColumns(new JVector(1f, 0f, 0f), new JVector(0f, 0f, 1f), new JVector(0f, -1f, 0f));

    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            CheckLength(value);
            _radius = value;
            GeometryChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            CheckLength(value);
            _height = value;
            GeometryChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule lies along axis 0 (X), 1 (Y) or 2 (Z).");
            }

            _direction = value;
            GeometryChanged();
        }
    }

    private protected override RigidBodyShape CreatePrimitive() => new CapsuleShape(0.5f, 1f);

    private protected override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out JMatrix linear)
    {
        var a = Vector3.Abs(scale);
        float along;
        float across;
        switch (_direction)
        {
            case 0:
                along = a.X;
                across = MathF.Max(a.Y, a.Z);
                linear = AlongX;
                break;
            case 2:
                along = a.Z;
                across = MathF.Max(a.X, a.Y);
                linear = AlongZ;
                break;
            default:
                along = a.Y;
                across = MathF.Max(a.X, a.Z);
                linear = JMatrix.Identity;
                break;
        }

        var radius = _radius * across;
        var height = _height * along;
        // Only the radius decides whether there is volume, since a capsule of no height is still a
        // sphere.
        if (TooSmall(radius))
        {
            return false;
        }

        var capsule = (CapsuleShape)primitive;
        capsule.Radius = radius;
        // Length is the straight part between the caps, so both radii come off the height: 2 - 2 *
        // 0.5 = 1 by default. With scale (3, 1, 1) the radius is 1.5 and 2 - 3 clamps to 0,
        // leaving a sphere 3 tall, more than Height.
        capsule.Length = MathF.Max(0f, height - (2f * radius));
        return true;
    }

    private static void CheckLength(float value)
    {
        // The negated comparison also rejects NaN, which a plain value < 0 would let through.
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule length is finite and not negative.");
        }
    }
}
