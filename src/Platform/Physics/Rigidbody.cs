using System.Numerics;
using JellyIsles.Platform.Scene;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// Puts its object under physics. Dynamic bodies are moved by the world and write their pose back to the
/// transform after every physics step (and, when <see cref="Interpolation"/> asks, a smoothed pose once a
/// frame between steps); kinematic ones follow their transform (a jump when the transform is
/// set, a sweep that pushes when moved through <see cref="MovePosition"/> / <see cref="MoveRotation"/>).
/// Colliders on the object and below it (down to the next body) move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private CollisionDetectionMode _collisionDetection;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _hasTargetPosition;
    private Vector3 _targetPosition;
    private bool _hasTargetRotation;
    private Quaternion _targetRotation = Quaternion.Identity;
    private float _thinness = float.PositiveInfinity;
    private RigidbodyInterpolation _interpolation;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private int _previousStep = -1;
    private int _writtenStep = -1;
    private bool _showsSmoothedPose;
    private int _smoothedStep = -1;
    private float _smoothedAlpha = float.NaN;

    /// <summary>Mass in kilograms; positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass is positive and finite.");
            }

            _mass = value;
            UpdateMass();
        }
    }

    /// <summary>A kinematic body is moved only by its transform; forces and contacts leave it alone.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            RestoreSimulatedPose();
            _isKinematic = value;
            _hasTargetPosition = false;
            _hasTargetRotation = false;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            if (Body is { } body)
            {
                body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                body.ClearContactCache();
                WrittenVersion = long.MinValue;
                MarkMoved();
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } body)
            {
                body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear velocity in units per second. Setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? body.Velocity : _velocity;
        set
        {
            PhysicsQueries.CheckFinite(value, nameof(value));
            if (_isKinematic)
            {
                return;
            }

            if (Body is { } body)
            {
                body.Velocity = value;
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes. Setting it on a kinematic body does nothing.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? body.AngularVelocity : _angularVelocity;
        set
        {
            PhysicsQueries.CheckFinite(value, nameof(value));
            if (_isKinematic)
            {
                return;
            }

            if (Body is { } body)
            {
                body.AngularVelocity = value;
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>Linear drag: each step the velocity is divided by 1 + drag × step time.</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = CheckDrag(value);
    }

    /// <summary>Angular drag, applied like <see cref="Drag"/> to the angular velocity.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = CheckDrag(value);
    }

    /// <summary>
    /// How a dynamic body's transform moves between physics steps: with <see cref="RigidbodyInterpolation.Interpolate"/>
    /// it shows the pose between the last two steps, with <see cref="RigidbodyInterpolation.Extrapolate"/> the pose
    /// ahead of the last step along the body's velocity. The simulated pose (<see cref="Position"/>,
    /// <see cref="Rotation"/>) is the same either way. Kinematic bodies always follow their transform.
    /// </summary>
    public RigidbodyInterpolation Interpolation
    {
        get => _interpolation;
        set
        {
            if (value is < RigidbodyInterpolation.None or > RigidbodyInterpolation.Extrapolate)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown interpolation mode.");
            }

            if (value == RigidbodyInterpolation.None)
            {
                RestoreSimulatedPose();
            }

            _interpolation = value;
        }
    }

    /// <summary>
    /// Anything but <see cref="CollisionDetectionMode.Discrete"/> keeps speculative contacts on. A discrete body
    /// gets them too for any step in which it would travel more than half its thinnest extent.
    /// </summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body is { } body)
            {
                body.EnableCcd = value != CollisionDetectionMode.Discrete;
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } body)
            {
                body.AllowedMotion = AllowedMotion(value);
            }
        }
    }

    /// <summary>The body's world position (its transform's until it is in the world).</summary>
    public Vector3 Position
    {
        get => Body is { } body ? body.Position : Transform.Position;
        set
        {
            PhysicsQueries.CheckFinite(value, nameof(value));
            RestoreSimulatedPose();
            Transform.Position = value;
            if (Body is { } body)
            {
                body.Position = value;
                MarkMoved();
            }
        }
    }

    public Quaternion Rotation
    {
        get => Body is { } body ? body.Orientation : Transform.Rotation;
        set
        {
            RestoreSimulatedPose();
            Transform.Rotation = value;
            if (Body is { } body)
            {
                body.Orientation = Quaternion.Normalize(value);
                MarkMoved();
            }
        }
    }

    /// <summary>True while the world has put the body to rest.</summary>
    public bool IsSleeping => Body is { } body && !body.IsActive;

    /// <summary>True while the body takes part in the physics world.</summary>
    public bool InWorld => Body is not null;

    internal JRigidBody? Body { get; private set; }

    internal PhysicsWorld? World { get; private set; }

    /// <summary>The transform version right after the world last wrote (or adopted) this body's pose.</summary>
    internal long WrittenVersion { get; set; } = long.MinValue;

    internal int RegistryIndex { get; set; } = -1;

    internal int Depth { get; set; }

    internal List<Collider> Colliders { get; } = [];

    /// <summary>The physics step at which the world last moved this body other than by simulating it.</summary>
    internal int MovedStep { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsQueries.CheckFinite(force, nameof(force));
        if (_isKinematic)
        {
            return;
        }

        var impulse = ToImpulse(force, mode);
        if (Body is { } body)
        {
            JVector j = impulse;
            body.ApplyImpulse(j);
        }
        else
        {
            _velocity += impulse / _mass;
        }
    }

    /// <summary>Adds a force at a world point, so it turns the body too.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        PhysicsQueries.CheckFinite(force, nameof(force));
        PhysicsQueries.CheckFinite(position, nameof(position));
        if (_isKinematic)
        {
            return;
        }

        var impulse = ToImpulse(force, mode);
        if (Body is { } body)
        {
            JVector j = impulse;
            JVector p = position;
            body.ApplyImpulse(j, p);
        }
        else
        {
            _velocity += impulse / _mass;
        }
    }

    /// <summary>
    /// A blast at <paramref name="explosionPosition"/>: pushes along the line from it to the nearest point of
    /// the body's colliders, at full <paramref name="explosionForce"/> at the centre falling off linearly to
    /// nothing at <paramref name="explosionRadius"/> (a radius of 0 reaches everywhere at full force). The
    /// <paramref name="upwardsModifier"/> lowers the apparent centre for the direction only, so bodies lift.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        PhysicsQueries.CheckFinite(explosionPosition, nameof(explosionPosition));
        if (!float.IsFinite(explosionForce) || !(explosionRadius >= 0f) || float.IsInfinity(explosionRadius) || !float.IsFinite(upwardsModifier))
        {
            throw new ArgumentOutOfRangeException(nameof(explosionRadius), "Explosion force, radius and upwards modifier are finite; the radius is not negative.");
        }

        if (_isKinematic)
        {
            return;
        }

        var centre = Position;
        var nearest = NearestPointTo(explosionPosition, centre);
        var distance = Vector3.Distance(nearest, explosionPosition);
        if (explosionRadius > 0f && distance > explosionRadius)
        {
            return;
        }

        var falloff = explosionRadius > 0f ? 1f - (distance / explosionRadius) : 1f;
        var direction = nearest - explosionPosition;
        if (direction.LengthSquared() < 1e-12f)
        {
            direction = centre - explosionPosition;
        }

        direction.Y += upwardsModifier;
        if (direction.LengthSquared() < 1e-12f)
        {
            direction = Vector3.UnitY;
        }

        AddForceAtPosition(Vector3.Normalize(direction) * (explosionForce * falloff), nearest, mode);
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next physics step; a kinematic body pushes what lies in its way.</summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsQueries.CheckFinite(position, nameof(position));
        if (Body is null)
        {
            Transform.Position = position;
            return;
        }

        _hasTargetPosition = true;
        _targetPosition = position;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (Body is null)
        {
            Transform.Rotation = rotation;
            return;
        }

        _hasTargetRotation = true;
        _targetRotation = Quaternion.Normalize(rotation);
    }

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    protected override void OnEnable() => Engine.Physics.Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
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

    internal void Attach(PhysicsWorld world, JRigidBody body)
    {
        World = world;
        Body = body;
        body.Tag = this;
        var t = Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.EnableCcd = _collisionDetection != CollisionDetectionMode.Discrete;
        body.AllowedMotion = AllowedMotion(_constraints);
        body.Damping = (0f, 0f);
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }

        WrittenVersion = t.Version;
        MarkMoved();
        UpdateMass();
    }

    internal void Detach()
    {
        RestoreSimulatedPose();
        if (Body is { } body)
        {
            _velocity = _isKinematic ? Vector3.Zero : body.Velocity;
            _angularVelocity = _isKinematic ? Vector3.Zero : body.AngularVelocity;
        }

        Body = null;
        World = null;
        _hasTargetPosition = false;
        _hasTargetRotation = false;
        WrittenVersion = long.MinValue;
        _previousStep = -1;
        _writtenStep = -1;
    }

    internal void MarkMoved() => MovedStep = World?.StepIndex ?? 0;

    internal void UpdateMass()
    {
        if (Body is not { } body)
        {
            return;
        }

        _thinness = Thinness();

        try
        {
            body.SetMassInertia(_mass);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // Flat or tiny shapes have no usable inertia; a solid cube's keeps the body turning sensibly.
            var inertia = JSymmetricMatrix.CreateScale(_mass / 6f, _mass / 6f, _mass / 6f);
            body.SetMassInertia(inertia, _mass);
        }
    }

    /// <summary>Before a step: follow the transform where something else moved it, aim kinematic sweeps, apply drag.</summary>
    internal void PrepareStep(float dt)
    {
        var body = Body!;
        var t = Transform;
        if (_isKinematic)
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

        if (_interpolation != RigidbodyInterpolation.None)
        {
            // Taken after any teleport is adopted, so smoothing never sweeps across a jump.
            _previousPosition = body.Position;
            _previousRotation = body.Orientation;
            _previousStep = World!.StepIndex;
        }

        var ccd = _collisionDetection != CollisionDetectionMode.Discrete || ((Vector3)body.Velocity).Length() * dt > _thinness;
        if (body.EnableCcd != ccd)
        {
            body.EnableCcd = ccd;
        }

        if (body.IsActive && (_drag > 0f || _angularDrag > 0f))
        {
            // Straight into the body's data: going through the setters would keep a resting body awake.
            ref var data = ref body.Data;
            data.Velocity *= 1f / (1f + (_drag * dt));
            data.AngularVelocity *= 1f / (1f + (_angularDrag * dt));
        }
    }

    /// <summary>After a step: whether this body's pose must go back to its transform.</summary>
    internal bool NeedsWriteBack => Body is { } body && (_isKinematic ? _hasTargetPosition || _hasTargetRotation : body.IsActive);

    internal void WriteBack()
    {
        var body = Body!;
        var t = Transform;
        t.SetPositionAndRotation(body.Position, body.Orientation);
        if (_isKinematic)
        {
            _hasTargetPosition = false;
            _hasTargetRotation = false;
        }

        WrittenVersion = t.Version;
        _writtenStep = World!.StepIndex;
        _showsSmoothedPose = false;
    }

    /// <summary>
    /// Between steps: whether <see cref="Smooth"/> has a pose to show. A transform moved by game code since
    /// the world last wrote it is left alone; the next step adopts it as a teleport.
    /// </summary>
    internal bool NeedsSmoothing(int lastStep) =>
        Body is not null && !_isKinematic && _interpolation != RigidbodyInterpolation.None && Transform.Version == WrittenVersion
        && (_showsSmoothedPose || _writtenStep == lastStep);

    /// <summary>Shows the pose <paramref name="alpha"/> of a fixed step past the last one, without touching the simulated pose.</summary>
    internal void Smooth(float alpha, int lastStep, float fixedStep)
    {
        var body = Body!;
        if (_writtenStep != lastStep || (_interpolation == RigidbodyInterpolation.Interpolate && _previousStep != lastStep))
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
        if (_interpolation == RigidbodyInterpolation.Interpolate)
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
    internal void FollowTransform()
    {
        if (Body is { } body)
        {
            FollowTransform(body, Transform);
        }
    }

    /// <summary>Puts the simulated pose back on a transform that still shows a smoothed one.</summary>
    private void RestoreSimulatedPose()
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

    private static float CheckDrag(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Drag is finite and not negative.");
        }

        return value;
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

    private Vector3 ToImpulse(Vector3 value, ForceMode mode)
    {
        var dt = Engine.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => value * dt,
            ForceMode.Acceleration => value * (dt * _mass),
            ForceMode.Impulse => value,
            ForceMode.VelocityChange => value * _mass,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode."),
        };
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

    private Vector3 NearestPointTo(Vector3 point, Vector3 fallback)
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
}
