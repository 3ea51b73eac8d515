using System.Numerics;
using JellyIsles.Platform.Scene;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// The physics world of one engine, stepped once per fixed step after the fixed-update hooks. It runs the
/// rigid bodies, keeps colliders on their transforms, answers ray and overlap queries, and reports trigger
/// enters, stays and exits. The underlying simulation is made on first use, so scenes without physics
/// cost nothing.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>Solver sub-steps inside each fixed step by default; stacks stay quiet at 0.02 s steps with four.</summary>
    public const int DefaultSubstepCount = 4;

    private readonly List<Collider> _colliders = [];
    private readonly List<RigidbodyAdapter> _bodies = [];
    private readonly List<RigidbodyAdapter> _writeBack = [];
    private readonly List<RigidbodyAdapter> _smoothing = [];
    private readonly List<Collider> _rehome = [];
    private readonly List<Collider> _spanScratch = [];
    private readonly PhysicsQueries _queries = new();
    private readonly TriggerTracker _triggers;
    private readonly SpareBodies _spareBodies = new();
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private World? _world;
    private int _substepCount = DefaultSubstepCount;
    private bool _disposed;

    public PhysicsWorld(Engine engine)
    {
        Engine = engine;
        _triggers = new TriggerTracker(this);
    }

    public Engine Engine { get; }

    /// <summary>Which layers touch, for contacts and triggers alike.</summary>
    public LayerCollisionMatrix LayerCollision { get; } = new();

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            PhysicsQueries.CheckFinite(value, nameof(value));
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value;
            }
        }
    }

    /// <summary>When set (the default), every query first brings colliders in line with transforms moved since the last step.</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Solver sub-steps inside each fixed step; more make stacks steadier and cost more.</summary>
    public int SubstepCount
    {
        get => _substepCount;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "At least one sub-step.");
            }

            _substepCount = value;
            if (_world is not null)
            {
                _world.SubstepCount = value;
            }
        }
    }

    /// <summary>Spreads the solver over worker threads. Off by default: a step then runs wholly on the frame-loop thread.</summary>
    public bool MultiThreaded { get; set; }

    public int ColliderCount => _colliders.Count;

    /// <summary>The number of the physics step being run, or the next one between steps.</summary>
    internal int StepIndex { get; private set; } = 1;

    public int BodyCount => _bodies.Count;

    internal DynamicTree Tree => JitterWorld.DynamicTree;

    internal World JitterWorld
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _world ??= CreateWorld();
        }
    }

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => LayerCollision.IgnoreLayerCollision(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => LayerCollision.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.
    /// Triggers are passed over unless asked for; a collider that holds the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        PhysicsQueries.CheckRay(origin, direction, maxDistance);
        hit = default;
        if (_world is null)
        {
            return false;
        }

        SyncIfAsked();
        return _queries.Raycast(_world.DynamicTree, origin, direction, maxDistance, layerMask, triggers, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        Raycast(origin, direction, maxDistance, layerMask, out _, triggers);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the box, in creation order; returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, List<Collider> results, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_world is null)
        {
            PhysicsQueries.CheckFinite(center, nameof(center));
            PhysicsQueries.CheckFinite(halfExtents, nameof(halfExtents));
            return 0;
        }

        SyncIfAsked();
        _queries.OverlapBox(_world.DynamicTree, center, halfExtents, orientation, layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>Writes the colliders overlapping the box into <paramref name="results"/>, in creation order, as many as fit; returns how many were written.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, Span<Collider> results, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var count = Math.Min(OverlapBox(center, halfExtents, orientation, layerMask, _spanScratch, triggers), results.Length);
        for (var i = 0; i < count; i++)
        {
            results[i] = _spanScratch[i];
        }

        _spanScratch.Clear();
        return count;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders overlapping the sphere, in creation order; returns their number.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (_world is null)
        {
            PhysicsQueries.CheckFinite(center, nameof(center));
            return 0;
        }

        SyncIfAsked();
        _queries.OverlapSphere(_world.DynamicTree, center, radius, layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>Brings every collider and body in line with transforms moved since the last step.</summary>
    public void SyncTransforms()
    {
        if (_world is null)
        {
            return;
        }

        foreach (var body in _bodies)
        {
            body.FollowTransform();
        }

        foreach (var collider in _colliders)
        {
            collider.Sync(force: false);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _spareBodies.Clear();
        _triggers.Clear();
        _colliders.Clear();
        _bodies.Clear();
        _world?.Dispose();
        _world = null;
    }

    /// <summary>One physics step: the simulation, then the trigger notices.</summary>
    internal void Step(float dt)
    {
        if (Simulate(dt))
        {
            RunTriggers();
        }
    }

    /// <summary>Moves the world on by <paramref name="dt"/>; false when there was nothing to step, and then no triggers run.</summary>
    internal bool Simulate(float dt)
    {
        if (_world is null || _disposed || !(dt > 0f))
        {
            return false;
        }

        foreach (var body in _bodies)
        {
            body.PrepareStep(dt);
        }

        foreach (var collider in _colliders)
        {
            collider.Sync(force: false);
        }

        _world.Step(dt, MultiThreaded);
        WriteBack();
        return true;
    }

    /// <summary>After <see cref="Simulate"/>: finds the step's trigger overlaps and calls the enter, stay and exit hooks.</summary>
    internal void RunTriggers()
    {
        if (_world is null || _disposed)
        {
            return;
        }

        _triggers.Detect(_world.DynamicTree, StepIndex);

        // Whatever the trigger hooks change counts against the next step.
        StepIndex++;
        _triggers.Dispatch();
    }

    /// <summary>
    /// Once a frame after the physics steps: bodies that ask for it show the pose <paramref name="alpha"/>
    /// (0 to 1) of a fixed step past the last step. Only transforms change; the simulation does not notice.
    /// False when there is no world to smooth.
    /// </summary>
    internal bool Interpolate(float alpha)
    {
        if (_world is null || _disposed)
        {
            return false;
        }

        alpha = float.IsNaN(alpha) ? 0f : Math.Clamp(alpha, 0f, 1f);
        var lastStep = StepIndex - 1;
        _smoothing.Clear();
        foreach (var body in _bodies)
        {
            if (body.NeedsSmoothing(lastStep))
            {
                body.Depth = DepthOf(body.Transform);
                _smoothing.Add(body);
            }
        }

        if (_smoothing.Count > 1)
        {
            _smoothing.Sort(ByDepth);
        }

        var fixedStep = Engine.Time.FixedDeltaTime;
        foreach (var body in _smoothing)
        {
            body.Smooth(alpha, lastStep, fixedStep);
        }

        _smoothing.Clear();
        return true;
    }

    internal void Register(Collider collider)
    {
        if (_disposed || collider.World is not null)
        {
            return;
        }

        var world = JitterWorld;
        collider.World = this;
        collider.RegistryIndex = _colliders.Count;
        _colliders.Add(collider);
        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }

        Mount(world, collider, FindBody(collider.Transform, null));
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }

        if (_disposed)
        {
            Forget(collider);
            return;
        }

        Unmount(collider);
        RemoveAt(_colliders, collider.RegistryIndex, static (c, i) => c.RegistryIndex = i);
        collider.RegistryIndex = -1;
        if (collider.IsTrigger)
        {
            _triggers.Remove(collider);
        }

        collider.World = null;
        collider.SyncedVersion = long.MinValue;
    }

    internal void Register(Rigidbody body)
    {
        var adapter = body.Adapter;
        if (_disposed || adapter.World is not null)
        {
            return;
        }

        var world = JitterWorld;
        adapter.RegistryIndex = _bodies.Count;
        _bodies.Add(adapter);
        var jitterBody = _spareBodies.Take(world);
        adapter.Attach(this, jitterBody);
        if (jitterBody.MotionType != MotionType.Static)
        {
            jitterBody.SetActivationState(true);
        }

        // Colliders below that rode on a body further up, or stood alone, now ride on this one.
        _rehome.Clear();
        CollectColliders(body.Transform, _rehome);
        foreach (var collider in _rehome)
        {
            var nearest = FindBody(collider.Transform, null);
            if (nearest != collider.AttachedRigidbody)
            {
                Unmount(collider);
                Mount(world, collider, nearest);
            }
        }

        _rehome.Clear();
    }

    internal void Unregister(Rigidbody body)
    {
        var adapter = body.Adapter;
        if (adapter.World != this)
        {
            return;
        }

        if (_disposed)
        {
            body.Detach();
            return;
        }

        var world = JitterWorld;
        _rehome.Clear();
        _rehome.AddRange(adapter.Colliders);
        foreach (var collider in _rehome)
        {
            Unmount(collider);
        }

        RemoveAt(_bodies, adapter.RegistryIndex, static (b, i) => b.RegistryIndex = i);
        adapter.RegistryIndex = -1;
        var jitterBody = adapter.Body!;
        body.Detach();
        _spareBodies.Return(world, jitterBody);
        foreach (var collider in _rehome)
        {
            Mount(world, collider, FindBody(collider.Transform, body));
        }

        _rehome.Clear();
    }

    internal void TriggerFlagChanged(Collider collider)
    {
        if (collider.IsTrigger)
        {
            _triggers.Add(collider);
        }
        else
        {
            _triggers.Remove(collider);
        }

        collider.Body?.ClearContactCache();
        collider.MarkMoved();
    }

    /// <summary>The nearest enabled body at or above <paramref name="start"/>, skipping <paramref name="leaving"/>.</summary>
    private static Rigidbody? FindBody(Transform start, Rigidbody? leaving)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && rb != leaving && rb.InWorld)
                {
                    return rb;
                }
            }
        }

        return null;
    }

    private static void CollectColliders(Transform t, List<Collider> into)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { InWorld: true } c)
            {
                into.Add(c);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectColliders(t.GetChild(i), into);
        }
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        var last = list.Count - 1;
        if (index < last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }

        list.RemoveAt(last);
    }

    private void Mount(World world, Collider collider, Rigidbody? body)
    {
        collider.AttachedRigidbody = body;
        if (body is not null)
        {
            collider.Body = body.Adapter.Body;
            collider.OwnsBody = false;
            body.Adapter.Colliders.Add(collider);
        }
        else
        {
            var own = _spareBodies.Take(world);
            own.MotionType = MotionType.Static;
            own.Position = collider.Transform.Position;
            own.Orientation = collider.Transform.Rotation;
            own.Tag = collider;
            collider.Body = own;
            collider.OwnsBody = true;
        }

        collider.Sync(force: true);
    }

    private void Unmount(Collider collider)
    {
        collider.DetachShape();
        var rb = collider.AttachedRigidbody;
        if (rb is not null)
        {
            rb.Adapter.Colliders.Remove(collider);
            rb.UpdateMass();
        }

        if (collider.OwnsBody && collider.Body is { } own)
        {
            _spareBodies.Return(JitterWorld, own);
        }

        collider.Body = null;
        collider.OwnsBody = false;
        collider.AttachedRigidbody = null;
    }

    /// <summary>Drops a collider's ties after the world is gone.</summary>
    private static void Forget(Collider collider)
    {
        collider.ShapeInWorld = false;
        collider.Body = null;
        collider.OwnsBody = false;
        collider.AttachedRigidbody = null;
        collider.World = null;
        collider.RegistryIndex = -1;
    }

    private void SyncIfAsked()
    {
        if (AutoSyncTransforms)
        {
            SyncTransforms();
        }
    }

    private void WriteBack()
    {
        _writeBack.Clear();
        foreach (var body in _bodies)
        {
            if (body.NeedsWriteBack)
            {
                body.Depth = DepthOf(body.Transform);
                _writeBack.Add(body);
            }
        }

        // Parents first: a child's world pose is written through its parent's.
        if (_writeBack.Count > 1)
        {
            _writeBack.Sort(ByDepth);
        }

        foreach (var body in _writeBack)
        {
            body.WriteBack();
        }

        _writeBack.Clear();
    }

    private static int ByDepth(RigidbodyAdapter a, RigidbodyAdapter b) => a.Depth.CompareTo(b.Depth);

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    private World CreateWorld()
    {
        var world = new World
        {
            Gravity = _gravity,
            SubstepCount = _substepCount,
            BroadPhaseFilter = new ContactFilter(LayerCollision),
        };
        return world;
    }
}
