using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// The shape a collider puts into the world: its primitive placed in the frame of the body it rides on.
/// The back reference lets filters and queries get from a tree proxy to the collider without a lookup.
/// </summary>
internal sealed class ColliderShape(Collider owner, RigidBodyShape primitive)
    : TransformedShape(primitive, JVector.Zero, JMatrix.Identity)
{
    public Collider Owner { get; } = owner;
}
