using Jitter2.Collision;
using Jitter2.Dynamics;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// Keeps pairs out of the contact solver: triggers (they are found separately), layers the matrix keeps
/// apart, and pairs where neither body is dynamic (a kinematic body pushing a static one has no answer).
/// </summary>
internal sealed class ContactFilter(LayerCollisionMatrix layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
        {
            return true;
        }

        if (a.Owner.IsTrigger || b.Owner.IsTrigger)
        {
            return false;
        }

        if (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic)
        {
            return false;
        }

        return layers.Collides(a.Owner.SceneObject.Layer, b.Owner.SceneObject.Layer);
    }
}
