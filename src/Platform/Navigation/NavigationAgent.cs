using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Navigation;

/// <summary>
/// A walker for a character. There is no navigation mesh: with a destination set, the agent walks its
/// object straight towards it on the horizontal plane at <see cref="Speed"/>, turning to face the way it
/// goes while <see cref="UpdateRotation"/> is on. Without a destination it only measures
/// <see cref="Velocity"/>, however the object is moved.
/// </summary>
public sealed class NavigationAgent : Component
{
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;

    /// <summary>Turn the object to face its walking direction (on by default).</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Move the object while walking to a destination (on by default).</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Walking speed in units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value);
    }

    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value);
    }

    /// <summary>How close to the destination the agent stops.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value);
    }

    public bool IsStopped { get; set; }

    public bool HasDestination { get; private set; }

    public Vector3 Destination { get; private set; }

    /// <summary>How fast the object moved over the last frame, in units per second, whatever moved it.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Horizontal distance left to the destination; 0 without one.</summary>
    public float RemainingDistance => HasDestination ? Horizontal(Destination - Transform.Position).Length() : 0f;

    public void SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z))
        {
            throw new ArgumentException($"A destination must be finite, was {destination}.", nameof(destination));
        }

        Destination = destination;
        HasDestination = true;
    }

    public void ResetPath() => HasDestination = false;

    protected override void OnEnable() => _hasLastPosition = false;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (HasDestination && !IsStopped && dt > 0f)
        {
            Walk(dt);
        }

        var position = Transform.Position;
        Velocity = _hasLastPosition && dt > 0f ? (position - _lastPosition) / dt : Vector3.Zero;
        _lastPosition = position;
        _hasLastPosition = true;
    }

    private static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    private static float NonNegative(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "The value is finite and not negative.");
        }

        return value;
    }

    private void Walk(float dt)
    {
        var t = Transform;
        var to = Horizontal(Destination - t.Position);
        var distance = to.Length();
        if (distance <= _stoppingDistance || distance < 1e-5f)
        {
            HasDestination = false;
            return;
        }

        var direction = to / distance;
        if (UpdatePosition)
        {
            var step = MathF.Min(_speed * dt, distance - _stoppingDistance);
            t.Position += direction * step;
        }

        if (UpdateRotation)
        {
            var facing = Rotations.LookRotation(direction, Vector3.UnitY);
            var angle = Quaternion.Dot(t.Rotation, facing);
            var degrees = 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(angle))) * (180f / MathF.PI);
            var fraction = degrees <= 1e-4f ? 1f : MathF.Min(1f, _angularSpeed * dt / degrees);
            t.Rotation = Quaternion.Slerp(t.Rotation, facing, fraction);
        }
    }
}
