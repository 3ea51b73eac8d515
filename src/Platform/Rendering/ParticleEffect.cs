using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// A particle effect simulated on the CPU from a fixed pool of <see cref="MaxParticles"/>. Emits along its
/// object's up axis inside a cone of <see cref="ConeAngle"/> from a sphere of <see cref="ShapeRadius"/>.
/// Simulated in scaled game time after the every-frame hooks of order 0; allocates nothing while it runs.
/// </summary>
[ExecutionOrder(100)]
public sealed class ParticleEffect : Component, IRenderListMember
{
    private Particle[] _pool = new Particle[200];
    private int _count;
    private float _emitDebt;
    private float _distanceDebt;
    private float _elapsed;
    private Vector3 _lastPosition;
    private bool _hasLastPosition;
    private float _scale = 1f;

    /// <summary>Live particles at most; changing it drops the live ones.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _pool = new Particle[value];
            _count = 0;
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds one cycle emits for; without <see cref="Looping"/> emission ends after one cycle.</summary>
    public float Duration { get; set; } = 5f;

    public FloatRange StartLifetime { get; set; } = new(1f, 1.5f);

    public FloatRange StartSpeed { get; set; } = new(1f, 2f);

    public FloatRange StartSize { get; set; } = new(0.2f, 0.3f);

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.White;

    /// <summary>Size at the end of life as a fraction of the start size (linear in between).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>Multiple of the world's gravity (9.81 down) applied to particles.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }

    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second of game time.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Particles per unit the emitter moves.</summary>
    public float RateOverDistance { get; set; }

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle in degrees of the emission cone around the object's up axis; 180 emits in all directions.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles stay where they were emitted when the object moves (world space), or move with it.</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    public bool IsPlaying { get; private set; }

    /// <summary>Playing, emission on and within the cycle.</summary>
    public bool IsEmitting => IsPlaying && EmissionEnabled && (Looping || _elapsed < Duration);

    public int ParticleCount => _count;

    /// <summary>The live particles, in simulation space (world, or the object's local space).</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);

    int IRenderListMember.RenderListIndex { get; set; } = -1;

    /// <summary>Starts (or keeps) playing with emission on; a burst that has run its duration starts over.</summary>
    public void Play()
    {
        if (!IsPlaying || (!Looping && _elapsed >= Duration))
        {
            _elapsed = 0f;
            _hasLastPosition = false;
        }

        IsPlaying = true;
        EmissionEnabled = true;
    }

    /// <summary>Keeps playing with emission off: live particles finish, no new ones come.</summary>
    public void Pause()
    {
        IsPlaying = true;
        EmissionEnabled = false;
    }

    /// <summary>Stops emitting; live particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitDebt = 0f;
        _distanceDebt = 0f;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _count < _pool.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>A particle's colour at its current age.</summary>
    public Color ColorOf(in Particle p) => p.StartColor * ColorOverLifetime.Evaluate(p.NormalizedAge);

    /// <summary>A particle's drawn size: its start size over its life, times the object's scale (an effect scaled to zero is hidden).</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + ((EndSizeMultiplier - 1f) * p.NormalizedAge)) * _scale;

    /// <summary>Advances the particles by <paramref name="dt"/> seconds; the every-frame hook calls it with the frame time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        var keep = MathF.Max(0f, 1f - (Drag * dt));
        for (var i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * dt)) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        var position = Transform.Position;
        var lossy = Vector3.Abs(Transform.LossyScale);
        _scale = MathF.Max(lossy.X, MathF.Max(lossy.Y, lossy.Z));
        if (IsEmitting)
        {
            _emitDebt += RateOverTime * dt;
            if (_hasLastPosition && RateOverDistance > 0f)
            {
                _distanceDebt += Vector3.Distance(position, _lastPosition) * RateOverDistance;
            }

            var n = (int)_emitDebt + (int)_distanceDebt;
            _emitDebt -= (int)_emitDebt;
            _distanceDebt -= (int)_distanceDebt;
            Emit(n);
        }

        _lastPosition = position;
        _hasLastPosition = true;
        if (IsPlaying)
        {
            _elapsed += dt;
            if (Looping && Duration > 0f && _elapsed >= Duration)
            {
                _elapsed -= Duration;
            }
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable()
    {
        RenderWorld.Of(Engine).Remove(this);
        _hasLastPosition = false;
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    private void Spawn()
    {
        var random = Engine.Random;
        var direction = RandomInCone(random, ConeAngle);
        var offset = random.InsideUnitSphere * (ShapeRadius * _scale);
        ref var p = ref _pool[_count++];
        var speed = StartSpeed.Pick(random);
        if (SimulateInWorldSpace)
        {
            var rotation = Transform.Rotation;
            p.Position = Transform.Position + Vector3.Transform(offset, rotation);
            p.Velocity = Vector3.Transform(direction, rotation) * speed;
        }
        else
        {
            p.Position = offset;
            p.Velocity = direction * speed;
        }

        p.Age = 0f;
        p.Lifetime = MathF.Max(StartLifetime.Pick(random), 1e-3f);
        p.StartSize = StartSize.Pick(random);
        p.StartColor = StartColor;
    }

    /// <summary>A unit vector within <paramref name="halfAngle"/> degrees of +Y, uniform over the cap.</summary>
    private static Vector3 RandomInCone(Core.HostRandom random, float halfAngle)
    {
        var cosMax = MathF.Cos(Math.Clamp(halfAngle, 0f, 180f) * MathF.PI / 180f);
        var y = 1f - (random.Value * (1f - cosMax));
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (y * y)));
        var a = random.Value * MathF.Tau;
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }
}
