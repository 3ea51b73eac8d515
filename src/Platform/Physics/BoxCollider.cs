/*
 * Fits a box primitive to the object's scale. A new size is checked, stored and passed to
 * GeometryChanged, which rebuilds at once if the collider is in the world; the rebuild calls
 * FitPrimitive.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JellyIsles.Platform.Physics;

/// <summary>A box, <see cref="Size"/> in the object's own units, centred at <see cref="Center"/>.</summary>
public sealed class BoxCollider : CenteredCollider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            PhysicsQueries.CheckFinite(value, nameof(value));
            if (value.X < 0f || value.Y < 0f || value.Z < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box size is not negative.");
            }

            _size = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// The unit size is provisional: Build calls FitPrimitive before the shape is added to a body.
    /// </summary>
    private protected override RigidBodyShape CreatePrimitive() => new BoxShape(1f);

    private protected override bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out JMatrix linear)
    {
        linear = JMatrix.Identity;
        var size = _size * Vector3.Abs(scale);
        if (TooSmall(size.X) || TooSmall(size.Y) || TooSmall(size.Z))
        {
            // A zero size is legal but lands here, and Build then takes the shape out of the
            // world.
            return false;
        }

        ((BoxShape)primitive).Size = size;
        return true;
    }
}
