using System.Numerics;
using JellyIsles.Platform.Scene;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// The physics-world side of a <see cref="Rigidbody"/>: its Jitter2 body while it is in the world, the pose
/// traffic between that body and the transform (following a transform moved by game code, writing simulated
/// poses back, smoothing between steps), and kinematic sweeps. The component keeps the settings; this reads
/// them from it. Everything here runs on the frame-loop thread.
/// </summary>
internal sealed class RigidbodyAdapter(Rigidbody owner)
{
    private bool _hasTargetPosition;
    private Vector3 _targetPosition;
    private bool _hasTargetRotation;
    private Quaternion _targetRotation = Quaternion.Identity;
    private float _thinness = float.PositiveInfinity;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private int _previousStep = -1;
    private int _writtenStep = -1;
    private bool _showsSmoothedPose;
    private int _smoothedStep = -1;
    private float _smoothedAlpha = float.NaN;

    public Rigidbody Owner { get; } = owner;

    public JRigidBody? Body { get; private set; }

    public PhysicsWorld? World { get; private set; }

    /// <summary>The transform version right after the world last wrote (or adopted) this body's pose.</summary>
    public long WrittenVersion { get; set; } = long.MinValue;

    public int RegistryIndex { get; set; } = -1;

    public int Depth { get; set; }

    public List<Collider> Colliders { get; } = [];

    /// <summary>The physics step at which the world last moved this body other than by simulating it.</summary>
    public int MovedStep { get; set; }

    public bool IsSleeping => Body is { } body && !body.IsActive;

    /// <summary>After a step: whether this body's pose must go back to its transform.</summary>
    public bool NeedsWriteBack => Body is { } body && (Owner.IsKinematic ? _hasTargetPosition || _hasTargetRotation : body.IsActive);

    public Transform Transform => Owner.Transform;

    public static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    // ---- Settings the component hands on while the body is in the world -------------------------

    /// <summary>After the component switched kinematic: pending sweeps are dropped and the body changes type at rest.</summary>
    public void KinematicChanged(bool kinematic)
    {
        _hasTargetPosition = false;
        _hasTargetRotation = false;
        if (Body is { } body)
        {
            body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.ClearContactCache();
            WrittenVersion = long.MinValue;
            MarkMoved();
        }
    }

    public void GravityChanged(bool useGravity)
    {
        if (Body is { } body)
        {
            body.AffectedByGravity = useGravity;
        }
    }

    public void CollisionDetectionChanged(CollisionDetectionMode mode)
    {
        if (Body is { } body)
        {
            body.EnableCcd = mode != CollisionDetectionMode.Discrete;
        }
    }

    public void ConstraintsChanged(RigidbodyConstraints constraints)
    {
        if (Body is { } body)
        {
            body.AllowedMotion = AllowedMotion(constraints);
        }
    }

    public Vector3 Velocity
    {
        get => Body!.Velocity;
        set => Body!.Velocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => Body!.AngularVelocity;
        set => Body!.AngularVelocity = value;
    }

    public Vector3 Position
    {
        get => Body!.Position;
        set
        {
            Body!.Position = value;
            MarkMoved();
        }
    }

    public Quaternion Rotation
    {
        get => Body!.Orientation;
        set
        {
            Body!.Orientation = Quaternion.Normalize(value);
            MarkMoved();
        }
    }

    public void ApplyImpulse(Vector3 impulse)
    {
        JVector j = impulse;
        Body!.ApplyImpulse(j);
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 position)
    {
        JVector j = impulse;
        JVector p = position;
        Body!.ApplyImpulse(j, p);
    }

    /// <summary>Aims the body at <paramref name="position"/> for the next physics step.</summary>
    public void MoveTo(Vector3 position)
    {
        _hasTargetPosition = true;
        _targetPosition = position;
    }

    public void TurnTo(Quaternion rotation)
    {
        _hasTargetRotation = true;
        _targetRotation = Quaternion.Normalize(rotation);
    }

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    // ---- Joining and leaving the world -----------------------------------------------------------

    /// <summary>Joins <paramref name="world"/> on <paramref name="body"/>, taking the velocities the component kept meanwhile.</summary>
    public void Attach(PhysicsWorld world, JRigidBody body)
    {
        var velocity = Owner.Velocity;
        var angularVelocity = Owner.AngularVelocity;
        World = world;
        Body = body;
        body.Tag = Owner;
        var t = Transform;
        var kinematic = Owner.IsKinematic;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = Owner.UseGravity;
        body.EnableCcd = Owner.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        body.AllowedMotion = AllowedMotion(Owner.Constraints);
        body.Damping = (0f, 0f);
        if (!kinematic)
        {
            body.Velocity = velocity;
            body.AngularVelocity = angularVelocity;
        }

        WrittenVersion = t.Version;
        MarkMoved();
        UpdateMass();
    }

    /// <summary>Leaves the world; returns the velocities the component keeps until it joins again (none when it had no body).</summary>
    public (Vector3 Velocity, Vector3 AngularVelocity)? Detach()
    {
        RestoreSimulatedPose();
        (Vector3, Vector3)? kept = null;
        if (Body is { } body)
        {
            kept = Owner.IsKinematic ? (Vector3.Zero, Vector3.Zero) : (body.Velocity, body.AngularVelocity);
        }

        Body = null;
        World = null;
        _hasTargetPosition = false;
        _hasTargetRotation = false;
        WrittenVersion = long.MinValue;
        _previousStep = -1;
        _writtenStep = -1;
        return kept;
    }

    public void MarkMoved() => MovedStep = World?.StepIndex ?? 0;

    public void UpdateMass()
    {
        if (Body is not { } body)
        {
            return;
        }

        _thinness = Thinness();
        var mass = Owner.Mass;

        try
        {
            body.SetMassInertia(mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // Flat or tiny shapes have no usable inertia; a solid cube's keeps the body turning sensibly.
            var inertia = JSymmetricMatrix.CreateScale(mass / 6f, mass / 6f, mass / 6f);
            body.SetMassInertia(inertia, mass);
        }
    }

    // ---- Each physics step -----------------------------------------------------------------------

    /// <summary>Before a step: follow the transform where something else moved it, aim kinematic sweeps, apply drag.</summary>
    public void PrepareStep(float dt)
    {
        var body = Body!;
        var t = Transform;
        if (Owner.IsKinematic)
        {
            if (_hasTargetPosition || _hasTargetRotation)
            {
                var from = (Vector3)body.Position;
                var to = _hasTargetPosition ? _targetPosition : from;
                body.Velocity = (to - from) / dt;
                var current = (Quaternion)body.Orientation;
                var target = _hasTargetRotation ? _targetRotation : current;
                body.AngularVelocity = AngularVelocityBetween(current, target, dt);
                MarkMoved();
                return;
            }

            FollowTransform(body, t);
            if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }

            return;
        }

        if (_hasTargetPosition || _hasTargetRotation)
        {
            if (_hasTargetPosition)
            {
                body.Position = _targetPosition;
            }

            if (_hasTargetRotation)
            {
                body.Orientation = _targetRotation;
            }

            _hasTargetPosition = false;
            _hasTargetRotation = false;
            MarkMoved();
        }
        else
        {
            FollowTransform(body, t);
        }

        if (Owner.Interpolation != RigidbodyInterpolation.None)
        {
            // Taken after any teleport is adopted, so smoothing never sweeps across a jump.
            _previousPosition = body.Position;
            _previousRotation = body.Orientation;
            _previousStep = World!.StepIndex;
        }

        var ccd = Owner.CollisionDetectionMode != CollisionDetectionMode.Discrete || ((Vector3)body.Velocity).Length() * dt > _thinness;
        if (body.EnableCcd != ccd)
        {
            body.EnableCcd = ccd;
        }

        var drag = Owner.Drag;
        var angularDrag = Owner.AngularDrag;
        if (body.IsActive && (drag > 0f || angularDrag > 0f))
        {
            // Straight into the body's data: going through the setters would keep a resting body awake.
            ref var data = ref body.Data;
            data.Velocity *= 1f / (1f + (drag * dt));
            data.AngularVelocity *= 1f / (1f + (angularDrag * dt));
        }
    }

    public void WriteBack()
    {
        var body = Body!;
        var t = Transform;
        t.SetPositionAndRotation(body.Position, body.Orientation);
        if (Owner.IsKinematic)
        {
            _hasTargetPosition = false;
            _hasTargetRotation = false;
        }

        WrittenVersion = t.Version;
        _writtenStep = World!.StepIndex;
        _showsSmoothedPose = false;
    }

    // ---- Between steps ---------------------------------------------------------------------------

    /// <summary>
    /// Whether <see cref="Smooth"/> has a pose to show. A transform moved by game code since the world last
    /// wrote it is left alone; the next step adopts it as a teleport.
    /// </summary>
    public bool NeedsSmoothing(int lastStep) =>
        Body is not null && !Owner.IsKinematic && Owner.Interpolation != RigidbodyInterpolation.None && Transform.Version == WrittenVersion
        && (_showsSmoothedPose || _writtenStep == lastStep);

    /// <summary>Shows the pose <paramref name="alpha"/> of a fixed step past the last one, without touching the simulated pose.</summary>
    public void Smooth(float alpha, int lastStep, float fixedStep)
    {
        var body = Body!;
        var interpolation = Owner.Interpolation;
        if (_writtenStep != lastStep || (interpolation == RigidbodyInterpolation.Interpolate && _previousStep != lastStep))
        {
            // Asleep or just switched on: the transform goes back to the simulated pose and stays there.
            RestoreSimulatedPose();
            return;
        }

        if (_showsSmoothedPose && _smoothedStep == lastStep && _smoothedAlpha == alpha)
        {
            return;
        }

        Vector3 position = body.Position;
        Quaternion rotation = body.Orientation;
        if (interpolation == RigidbodyInterpolation.Interpolate)
        {
            position = Vector3.Lerp(_previousPosition, position, alpha);
            rotation = Quaternion.Slerp(_previousRotation, rotation, alpha);
        }
        else
        {
            var ahead = alpha * fixedStep;
            position += (Vector3)body.Velocity * ahead;
            Vector3 spin = body.AngularVelocity;
            var rate = spin.Length();
            if (rate > 1e-6f)
            {
                rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(spin / rate, rate * ahead) * rotation);
            }
        }

        var t = Transform;
        t.SetPositionAndRotation(position, rotation);
        WrittenVersion = t.Version;
        _showsSmoothedPose = true;
        _smoothedStep = lastStep;
        _smoothedAlpha = alpha;
    }

    /// <summary>Adopts the transform's pose when something other than the world changed it.</summary>
    public void FollowTransform()
    {
        if (Body is { } body)
        {
            FollowTransform(body, Transform);
        }
    }

    /// <summary>Puts the simulated pose back on a transform that still shows a smoothed one.</summary>
    public void RestoreSimulatedPose()
    {
        if (!_showsSmoothedPose)
        {
            return;
        }

        _showsSmoothedPose = false;
        var t = Transform;
        if (Body is not { } body || t.Version != WrittenVersion)
        {
            return;
        }

        t.SetPositionAndRotation(body.Position, body.Orientation);
        WrittenVersion = t.Version;
    }

    // ---- Shape queries ---------------------------------------------------------------------------

    /// <summary>The point of the body's solid colliders nearest <paramref name="point"/>; <paramref name="point"/> itself when inside one.</summary>
    public Vector3 NearestPointTo(Vector3 point, Vector3 fallback)
    {
        var best = fallback;
        var bestDistance = float.PositiveInfinity;
        var probe = SupportPrimitives.CreatePoint();
        JQuaternion identity = JQuaternion.Identity;
        JVector p = point;
        foreach (var c in Colliders)
        {
            if (c.Shape is not { } shape || !c.ShapeInWorld || c.IsTrigger)
            {
                continue;
            }

            if (!shape.Distance(probe, identity, p, out _, out var onShape, out _, out var distance))
            {
                // Inside the shape: the blast starts at the body itself.
                return point;
            }

            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = onShape;
            }
        }

        return best;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var sin = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sin < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sin, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
    }

    private void FollowTransform(JRigidBody body, Transform t)
    {
        if (t.Version == WrittenVersion)
        {
            return;
        }

        JVector p = t.Position;
        JQuaternion q = t.Rotation;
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

        WrittenVersion = t.Version;
    }

    /// <summary>Half the smallest extent of the body's solid shapes: how far it may move in a step without tunnelling.</summary>
    private float Thinness()
    {
        var thinnest = float.PositiveInfinity;
        JQuaternion identity = JQuaternion.Identity;
        JVector origin = JVector.Zero;
        foreach (var c in Colliders)
        {
            if (c.Shape is not { } shape || !c.ShapeInWorld || c.IsTrigger)
            {
                continue;
            }

            shape.CalculateBoundingBox(identity, origin, out var box);
            var size = (Vector3)(box.Max - box.Min);
            thinnest = MathF.Min(thinnest, 0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z)));
        }

        return thinnest;
    }
}
