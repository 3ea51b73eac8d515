using JellyIsles.Platform.Scene;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// Finds, after every physics step, which colliders overlap each trigger, and turns the difference from
/// the step before into enter, stay and exit calls on the components of both objects. Triggers never
/// reach the contact solver; this is the only place they are seen.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world)
{
    private static readonly Comparison<TriggerPair> ByKey = static (a, b) =>
    {
        var byFirst = a.First.Order.CompareTo(b.First.Order);
        return byFirst != 0 ? byFirst : a.Second.Order.CompareTo(b.Second.Order);
    };

    private static readonly IComparer<TriggerPair> KeyComparer = Comparer<TriggerPair>.Create(ByKey);

    private readonly List<Collider> _triggers = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private List<TriggerPair> _previous = [];
    private List<TriggerPair> _current = [];
    private int _matrixVersion;

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    public int TriggerCount => _triggers.Count;

    public void Add(Collider trigger) => _triggers.Add(trigger);

    public void Remove(Collider trigger) => _triggers.Remove(trigger);

    /// <summary>Finds this step's overlaps.</summary>
    public void Detect(DynamicTree tree, int step)
    {
        FindOverlaps(tree, step);
        _current.Sort(ByKey);
        Dedupe(_current);
    }

    /// <summary>Reports exits, then enters and stays, each in creation order of the pair's older collider.</summary>
    public void Dispatch()
    {
        var prev = _previous;
        var curr = _current;
        int i = 0, j = 0;
        while (i < prev.Count)
        {
            var cmp = j < curr.Count ? ByKey(prev[i], curr[j]) : -1;
            if (cmp < 0)
            {
                Deliver(Phase.Exit, prev[i]);
                i++;
            }
            else if (cmp == 0)
            {
                i++;
                j++;
            }
            else
            {
                j++;
            }
        }

        i = 0;
        j = 0;
        while (j < curr.Count)
        {
            var cmp = i < prev.Count ? ByKey(prev[i], curr[j]) : 1;
            if (cmp < 0)
            {
                i++;
            }
            else if (cmp == 0)
            {
                Deliver(Phase.Stay, curr[j]);
                i++;
                j++;
            }
            else
            {
                Deliver(Phase.Enter, curr[j]);
                j++;
            }
        }

        _previous = curr;
        _current = prev;
        _current.Clear();
    }

    public void Clear()
    {
        _previous.Clear();
        _current.Clear();
        _triggers.Clear();
    }

    private static void Dedupe(List<TriggerPair> pairs)
    {
        if (pairs.Count < 2)
        {
            return;
        }

        var write = 1;
        for (var read = 1; read < pairs.Count; read++)
        {
            if (ByKey(pairs[read], pairs[write - 1]) != 0)
            {
                pairs[write++] = pairs[read];
            }
        }

        pairs.RemoveRange(write, pairs.Count - write);
    }

    /// <summary>
    /// Still: neither shape moved, changed or woke since the last step, and neither layer changed. Such a
    /// pair overlaps now exactly when it did then, so the narrow test is skipped (ground under a tile's
    /// trigger, sleeping bodies in a pen).
    /// </summary>
    private static bool IsStill(Collider c, int step)
    {
        if (c.LayerSeenStep != step)
        {
            var layer = c.SceneObject.Layer;
            c.LayerChanged = c.SeenLayer != layer;
            c.SeenLayer = layer;
            c.LayerSeenStep = step;
        }

        if (c.LayerChanged || c.MovedStep >= step)
        {
            return false;
        }

        if (c.AttachedRigidbody is not { } rb)
        {
            return true;
        }

        return rb.Adapter.MovedStep < step && c.Body is { IsActive: false };
    }

    private void FindOverlaps(DynamicTree tree, int step)
    {
        var layers = world.LayerCollision;
        var matrixChanged = layers.Version != _matrixVersion;
        _matrixVersion = layers.Version;
        foreach (var trigger in _triggers)
        {
            if (trigger.Shape is not { } shape || !trigger.ShapeInWorld)
            {
                continue;
            }

            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            var sink = new ProxySink(_candidates);
            tree.Query(ref sink, box);
            var body = shape.RigidBody;
            var layer = trigger.SceneObject.Layer;
            var triggerStill = !matrixChanged & IsStill(trigger, step);
            foreach (var proxy in _candidates)
            {
                if (proxy is not ColliderShape other || other == shape)
                {
                    continue;
                }

                var otherCollider = other.Owner;

                // Asked before any skip, so a layer change is seen even on a step the pair is filtered out.
                var still = IsStill(otherCollider, step) & triggerStill;

                // A pair of triggers is found from the older one only.
                if (otherCollider.IsTrigger && otherCollider.Order < trigger.Order)
                {
                    continue;
                }

                if (other.RigidBody == body || !layers.Collides(layer, otherCollider.SceneObject.Layer))
                {
                    continue;
                }

                if (JBoundingBox.Disjoint(box, other.WorldBoundingBox))
                {
                    continue;
                }

                var pair = TriggerPair.Of(trigger, otherCollider);
                bool overlaps;
                if (still)
                {
                    overlaps = _previous.BinarySearch(pair, KeyComparer) >= 0;
                }
                else
                {
                    var otherBody = other.RigidBody;
                    overlaps = NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position);
                }

                if (overlaps)
                {
                    _current.Add(pair);
                }
            }
        }

        _candidates.Clear();
    }

    private void Deliver(Phase phase, TriggerPair pair)
    {
        DeliverTo(phase, pair.First, pair.Second);
        DeliverTo(phase, pair.Second, pair.First);
    }

    /// <summary>Calls the components of the collider's object, and of its body's object when that is another one.</summary>
    private void DeliverTo(Phase phase, Collider self, Collider other)
    {
        var obj = self.SceneObject;
        DeliverTo(phase, obj, other);
        var bodyObject = self.AttachedRigidbody?.SceneObject;
        if (bodyObject is not null && bodyObject != obj)
        {
            DeliverTo(phase, bodyObject, other);
        }
    }

    private void DeliverTo(Phase phase, SceneObject obj, Collider other)
    {
        if (!obj.IsAlive || !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Collider || !c.IsActiveAndEnabled || !c.EnabledCalled)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case Phase.Enter:
                        c.InvokeTriggerEnter(other);
                        break;
                    case Phase.Stay:
                        c.InvokeTriggerStay(other);
                        break;
                    default:
                        c.InvokeTriggerExit(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                world.Engine.Log.Error($"OnTrigger{phase} of {c.GetType().Name} on '{obj.Name}' failed: {ex}");
            }
        }
    }

    /// <summary>Two colliders that overlap, the older first so the key does not depend on which one is the trigger.</summary>
    private readonly record struct TriggerPair(Collider First, Collider Second)
    {
        public static TriggerPair Of(Collider a, Collider b) => a.Order < b.Order ? new(a, b) : new(b, a);
    }
}
