using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Physics;

/// <summary>
/// Puts its object under physics. Dynamic bodies are moved by the world and write their pose back to the
/// transform after every physics step (and, when <see cref="Interpolation"/> asks, a smoothed pose once a
/// frame between steps); kinematic ones follow their transform (a jump when the transform is
/// set, a sweep that pushes when moved through <see cref="MovePosition"/> / <see cref="MoveRotation"/>).
/// Colliders on the object and below it (down to the next body) move with it.
/// <para>
/// This class is the component: its settings, their checks and the calls game code makes. What happens in
/// the physics world is its <see cref="RigidbodyAdapter"/>'s business.
/// </para>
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
    private RigidbodyInterpolation _interpolation;

    // Kept while the body is out of the world, handed to it when it joins.
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public Rigidbody() => Adapter = new RigidbodyAdapter(this);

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
            Adapter.UpdateMass();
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

            Adapter.RestoreSimulatedPose();
            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            Adapter.KinematicChanged(value);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            Adapter.GravityChanged(value);
        }
    }

    /// <summary>Linear velocity in units per second. Setting it on a kinematic body does nothing.</summary>
    public Vector3 Velocity
    {
        get => InWorld ? Adapter.Velocity : _velocity;
        set
        {
            PhysicsQueries.CheckFinite(value, nameof(value));
            if (_isKinematic)
            {
                return;
            }

            if (InWorld)
            {
                Adapter.Velocity = value;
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
        get => InWorld ? Adapter.AngularVelocity : _angularVelocity;
        set
        {
            PhysicsQueries.CheckFinite(value, nameof(value));
            if (_isKinematic)
            {
                return;
            }

            if (InWorld)
            {
                Adapter.AngularVelocity = value;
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
                Adapter.RestoreSimulatedPose();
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
            Adapter.CollisionDetectionChanged(value);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            Adapter.ConstraintsChanged(value);
        }
    }

    /// <summary>The body's world position (its transform's until it is in the world).</summary>
    public Vector3 Position
    {
        get => InWorld ? Adapter.Position : Transform.Position;
        set
        {
            PhysicsQueries.CheckFinite(value, nameof(value));
            Adapter.RestoreSimulatedPose();
            Transform.Position = value;
            if (InWorld)
            {
                Adapter.Position = value;
            }
        }
    }

    public Quaternion Rotation
    {
        get => InWorld ? Adapter.Rotation : Transform.Rotation;
        set
        {
            Adapter.RestoreSimulatedPose();
            Transform.Rotation = value;
            if (InWorld)
            {
                Adapter.Rotation = value;
            }
        }
    }

    /// <summary>True while the world has put the body to rest.</summary>
    public bool IsSleeping => Adapter.IsSleeping;

    /// <summary>True while the body takes part in the physics world.</summary>
    public bool InWorld => Adapter.Body is not null;

    internal RigidbodyAdapter Adapter { get; }

    /// <summary>The transform version right after the world last wrote (or adopted) this body's pose.</summary>
    internal long WrittenVersion => Adapter.WrittenVersion;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsQueries.CheckFinite(force, nameof(force));
        if (_isKinematic)
        {
            return;
        }

        var impulse = ToImpulse(force, mode);
        if (InWorld)
        {
            Adapter.ApplyImpulse(impulse);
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
        if (InWorld)
        {
            Adapter.ApplyImpulse(impulse, position);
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
        var nearest = Adapter.NearestPointTo(explosionPosition, centre);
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
        if (!InWorld)
        {
            Transform.Position = position;
            return;
        }

        Adapter.MoveTo(position);
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!InWorld)
        {
            Transform.Rotation = rotation;
            return;
        }

        Adapter.TurnTo(rotation);
    }

    public void Sleep() => Adapter.Sleep();

    public void WakeUp() => Adapter.WakeUp();

    protected override void OnEnable() => Engine.Physics.Register(this);

    protected override void OnDisable() => Adapter.World?.Unregister(this);

    /// <summary>Leaves the world, keeping the velocities it had for when it joins again.</summary>
    internal void Detach()
    {
        if (Adapter.Detach() is { } kept)
        {
            (_velocity, _angularVelocity) = kept;
        }
    }

    /// <summary>Brings the world's mass and inertia in line with the mass and the colliders.</summary>
    internal void UpdateMass() => Adapter.UpdateMass();

    private static float CheckDrag(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Drag is finite and not negative.");
        }

        return value;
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
}
