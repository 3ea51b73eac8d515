using System.Numerics;

namespace JellyIsles.Platform.Physics;

/// <summary>A primitive collider whose shape sits at <see cref="Center"/> in its object's own space.</summary>
public abstract class CenteredCollider : Collider
{
    private Vector3 _center;

    public Vector3 Center
    {
        get => _center;
        set
        {
            PhysicsQueries.CheckFinite(value, nameof(value));
            _center = value;
            GeometryChanged();
        }
    }

    private protected override Vector3 LocalCenter => _center;
}
