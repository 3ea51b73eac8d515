/*
 * Answers nearest-hit ray casts and box or sphere overlaps by walking a Jitter dynamic tree and
 * mapping the proxies found back to their colliders. A ray cast leaves its layer mask and trigger
 * choice in fields, which the pre-filter reads while the tree is walked. Both overlap queries
 * build a probe shape with its world bounds and hand them to Collect, which gathers candidates in
 * a shared list and tests them exactly. Because of these shared fields and buffers, one instance
 * can serve only one query at a time.
 */
using System.Numerics;
using JellyIsles.Platform.Scene;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace JellyIsles.Platform.Physics;

/// <summary>Ray and overlap queries against the world's tree, with reused buffers and filters so they allocate nothing.</summary>
internal sealed class PhysicsQueries
{
    /// <summary>
    /// Floor for half extents and radii, so a flat box or a zero radius still gives the narrow
    /// phase a probe with volume.
    /// </summary>
    private const float MinimumExtent = 1e-4f;

    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Set by Raycast before each cast; AcceptProxy is bound once in the constructor, so it cannot
    /// capture per-call arguments.
    /// </summary>
    private int _mask;
    private bool _triggers;

    public PhysicsQueries()
    {
        _rayPre = AcceptProxy;
        // A ray starting inside a shape reports zero distance and a zero normal, and is dropped; a
        // surface touched at distance zero still has a normal and counts.
        _rayPost = static result => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
    }

    public static void CheckFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"{name} must be finite, was {value}.", name);
        }
    }

    public static void CheckRay(Vector3 origin, Vector3 direction, float maxDistance)
    {
        CheckFinite(origin, nameof(origin));
        CheckFinite(direction, nameof(direction));
        // Rejects lengths below 1e-10, since Raycast normalizes the direction and a zero vector
        // would turn into NaN.
        if (direction.LengthSquared() < 1e-20f)
        {
            throw new ArgumentException("A ray needs a direction that is not zero.", nameof(direction));
        }

        // Written as a negation so that NaN fails too; positive infinity passes and means an
        // unbounded ray.
        if (!(maxDistance >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "A ray's length is not negative.");
        }
    }

    public bool Raycast(DynamicTree tree, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        _mask = layerMask;
        _triggers = triggers == QueryTriggerInteraction.Collide;
        // With unit length, lambda is a world distance: direction (0, 0, 5) and a surface 3 units
        // away give 3, not 0.6.
        var dir = Vector3.Normalize(direction);
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
        {
            found = tree.RayCast(origin, dir, _rayPre, _rayPost, out proxy, out normal, out lambda);
        }
        else
        {
            // The tree's bound is exclusive; a hit exactly at the end of the ray counts.
            found = tree.RayCast(origin, dir, MathF.BitIncrement(maxDistance), _rayPre, _rayPost, out proxy, out normal, out lambda);
        }

        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Owner, origin + (dir * lambda), normal, lambda);
        return true;
    }

    public void OverlapBox(DynamicTree tree, Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        CheckFinite(center, nameof(center));
        CheckFinite(halfExtents, nameof(halfExtents));
        // Signs are dropped and thin sides raised, so (-1, 0, 2) becomes (1, 0.0001, 2).
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MinimumExtent));
        var q = Quaternion.Normalize(orientation);
        var m = Matrix4x4.CreateFromQuaternion(q);
        // Half-size of the axis-aligned box around the turned one: half extents (2, 1, 1) turned
        // 90 degrees about Z reach (1, 2, 1).
        var reach = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        var box = SupportPrimitives.CreateBox(half);
        Collect(tree, box, center, q, center - reach, center + reach, layerMask, triggers, results);
    }

    public void OverlapSphere(DynamicTree tree, Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        CheckFinite(center, nameof(center));
        if (!(radius >= 0f) || float.IsInfinity(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A radius is finite and not negative.");
        }

        var r = MathF.Max(radius, MinimumExtent);
        var sphere = SupportPrimitives.CreateSphere(r);
        Collect(tree, sphere, center, Quaternion.Identity, center - new Vector3(r), center + new Vector3(r), layerMask, triggers, results);
    }

    private static int CompareOrder(Collider a, Collider b) => a.Order.CompareTo(b.Order);

    private void Collect<T>(DynamicTree tree, T probe, Vector3 center, Quaternion orientation, Vector3 min, Vector3 max, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
        where T : ISupportMappable
    {
        results.Clear();
        _candidates.Clear();
        var sink = new ProxySink(_candidates);
        var aabb = new JBoundingBox(min, max);
        tree.Query(ref sink, aabb);
        JVector position = center;
        JQuaternion turn = orientation;
        var withTriggers = triggers == QueryTriggerInteraction.Collide;
        foreach (var proxy in _candidates)
        {
            // Applies the same layer and trigger rule as AcceptProxy, but from arguments, before
            // any geometry is tested.
            if (proxy is not ColliderShape shape || !Layers.Contains(layerMask, shape.Owner.SceneObject.Layer) || (!withTriggers && shape.Owner.IsTrigger))
            {
                continue;
            }

            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, aabb))
            {
                continue;
            }

            var body = shape.RigidBody;
            // The bounds only narrow the field; this tests the true shapes, with the collider's
            // placed by its body's pose.
            if (NarrowPhase.Overlap(probe, shape, turn, body.Orientation, position, body.Position))
            {
                results.Add(shape.Owner);
            }
        }

        // Emptied again so the list does not keep proxies alive between queries.
        _candidates.Clear();
        if (results.Count > 1)
        {
            // Tree order depends on its layout, so sorting by Order keeps results repeatable.
            results.Sort(CompareOrder);
        }
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && Layers.Contains(_mask, shape.Owner.SceneObject.Layer) && (_triggers || !shape.Owner.IsTrigger);
}
