using System.Numerics;
using JellyIsles.Platform.Scene;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// A shape on a scene object, solid or a trigger volume. It follows its object's transform (position,
/// rotation and lossy scale) and rides on the nearest enabled <see cref="Rigidbody"/> at or above its
/// object; without one it is static. Disabling the component or deactivating the object takes it out of
/// the world; triggers it was inside report the leave at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private const float DegenerateSize = 1e-5f;

    private bool _isTrigger;
    private Vector3 _builtScale;
    private Vector3 _builtOffset;
    private Quaternion _builtRotation = Quaternion.Identity;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports overlaps and never pushes or is pushed.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            World?.TriggerFlagChanged(this);
        }
    }

    /// <summary>The body this collider moves with, or null for a static collider (or one not in the world).</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>True while the collider takes part in the physics world.</summary>
    public bool InWorld => World is not null;

    /// <summary>The world-space box around the shape; a point at the object's position when the shape is empty or out of the world.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Shape is { } shape && ShapeInWorld && Body is { } body)
            {
                var orientation = body.Orientation;
                var position = body.Position;
                shape.CalculateBoundingBox(orientation, position, out var box);
                return Bounds.FromMinMax(box.Min, box.Max);
            }

            return new Bounds(Transform.Position, Vector3.Zero);
        }
    }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The world body the shape sits on: the attached rigid body's, or one of its own when static.</summary>
    internal JRigidBody? Body { get; set; }

    internal bool OwnsBody { get; set; }

    internal ColliderShape? Shape { get; set; }

    internal bool ShapeInWorld { get; set; }

    internal long SyncedVersion { get; set; } = long.MinValue;

    internal int RegistryIndex { get; set; } = -1;

    internal long Order => Sequence;

    /// <summary>The physics step at which this shape last moved, changed or joined; trigger results of still pairs are reused.</summary>
    internal int MovedStep { get; set; }

    internal int SeenLayer { get; set; } = -1;

    internal int LayerSeenStep { get; set; } = -1;

    internal bool LayerChanged { get; set; }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        PhysicsQueries.CheckRay(origin, direction, maxDistance);
        if (Shape is not { } shape || !ShapeInWorld)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        JVector o = origin;
        JVector d = dir;
        if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance || (lambda <= 0f && normal.LengthSquared() == 0f))
        {
            return false;
        }

        hit = new RaycastHit(this, origin + (dir * lambda), normal, lambda);
        return true;
    }

    protected sealed override void OnEnable() => Engine.Physics.Register(this);

    protected sealed override void OnDisable() => World?.Unregister(this);

    /// <summary>Makes the primitive this collider puts into the world, in its own unscaled frame.</summary>
    private protected abstract RigidBodyShape CreatePrimitive();

    /// <summary>
    /// Sizes <paramref name="primitive"/> for the object's lossy scale and gives the linear map from the
    /// primitive's frame into the collider's frame (an axis turn, or a scale the primitive cannot carry).
    /// False when the scaled shape has no volume.
    /// </summary>
    private protected abstract bool FitPrimitive(RigidBodyShape primitive, Vector3 scale, out JMatrix linear);

    /// <summary>The shape's centre in the object's own (unscaled) frame.</summary>
    private protected virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Called by subclasses when a size property changes.</summary>
    private protected void GeometryChanged()
    {
        if (World is not null)
        {
            Sync(force: true);
        }
    }

    /// <summary>Throws the primitive away and builds a new one (mesh data changed).</summary>
    private protected void PrimitiveChanged()
    {
        if (World is null)
        {
            Shape = null;
            return;
        }

        DetachShape();
        Shape = null;
        Sync(force: true);
    }

    private protected static bool TooSmall(float size) => !(size >= DegenerateSize);

    /// <summary>Brings the shape in line with the transform; cheap when nothing moved.</summary>
    internal void Sync(bool force)
    {
        var t = Transform;
        if (!force && t.Version == SyncedVersion)
        {
            return;
        }

        SyncedVersion = t.Version;
        var rb = AttachedRigidbody;
        var scale = t.LossyScale;
        if (!force && rb is not null && rb.Transform == t && rb.WrittenVersion == t.Version && scale == _builtScale)
        {
            // The body holds this pose already (the world wrote it, or the body just adopted it); the shape rides
            // it unchanged. A scale change still rebuilds: neither of them carries the scale.
            return;
        }

        Vector3 offset;
        Quaternion rotation;
        if (rb is not null)
        {
            var bt = rb.Transform;
            if (bt == t)
            {
                offset = Vector3.Zero;
                rotation = Quaternion.Identity;
            }
            else
            {
                var inverse = Quaternion.Conjugate(bt.Rotation);
                offset = Vector3.Transform(t.Position - bt.Position, inverse);
                rotation = Quaternion.Normalize(inverse * t.Rotation);
            }
        }
        else
        {
            offset = Vector3.Zero;
            rotation = Quaternion.Identity;
            MoveOwnBody(t.Position, t.Rotation);
        }

        if (!force && Shape is not null && scale == _builtScale && Near(offset, _builtOffset) && Near(rotation, _builtRotation))
        {
            return;
        }

        Build(scale, offset, rotation);
    }

    internal void MarkMoved() => MovedStep = World?.StepIndex ?? 0;

    internal void DetachShape()
    {
        if (Shape is { } shape && ShapeInWorld && Body is { } body)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        ShapeInWorld = false;
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-7f;

    private void MoveOwnBody(Vector3 position, Quaternion rotation)
    {
        if (Body is not { } body || !OwnsBody)
        {
            return;
        }

        JVector p = position;
        JQuaternion q = rotation;
        if (body.Position != p)
        {
            body.Position = p;
            MarkMoved();
        }

        if (body.Orientation != q)
        {
            body.Orientation = q;
            MarkMoved();
        }
    }

    private void Build(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        Shape ??= new ColliderShape(this, CreatePrimitive());
        MarkMoved();
        _builtScale = scale;
        _builtOffset = offset;
        _builtRotation = rotation;
        var shape = Shape;
        if (!FitPrimitive(shape.OriginalShape, scale, out var linear))
        {
            if (ShapeInWorld)
            {
                DetachShape();
                AttachedRigidbody?.UpdateMass();
            }

            return;
        }

        var turn = JMatrix.CreateFromQuaternion(rotation);
        shape.Translation = offset + Vector3.Transform(LocalCenter * scale, rotation);
        shape.Transformation = JMatrix.Multiply(turn, linear);
        if (!ShapeInWorld)
        {
            Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            ShapeInWorld = true;
        }
        else
        {
            World!.Tree.Update(shape);
        }

        AttachedRigidbody?.UpdateMass();
    }
}
