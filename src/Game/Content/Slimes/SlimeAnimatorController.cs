using System.Numerics;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Slimes;

/// <summary>
/// The jelly's squash and stretch on its body (the first child, scaled about its base): a slow breath in the
/// phase "CycleOffsetFidget", a stretch up to 115 % while it flies, a squash to 70 % when "Jumping" says it
/// landed, a wobble for "FidgetAround" that ends with the "OnFidgetAroundEnd" event, and a tug upwards for
/// "EscapeAttempt". Volume is kept: a taller body is a thinner one.
/// </summary>
public sealed class SlimeAnimatorController : AnimatorController
{
    public const float LANDING_SQUASH = 0.7f;
    public const float AIR_STRETCH = 1.15f;
    public const float FIDGET_TIME = 1.2f;
    public const float SQUASH_TIME = 0.45f;
    public const float ESCAPE_TIME = 0.6f;

    private static readonly int JumpingId = Animator.StringToHash(nameof(AnimationKeys.Jumping));
    private static readonly int FidgetId = Animator.StringToHash(nameof(AnimationKeys.FidgetAround));
    private static readonly int EscapeId = Animator.StringToHash(nameof(AnimationKeys.EscapeAttempt));
    private static readonly int OffsetId = Animator.StringToHash(nameof(AnimationKeys.CycleOffsetFidget));

    private Transform? _body;
    private Rigidbody? _rigidbody;
    private Vector3 _rest = Vector3.One;
    private float _clock;
    private float _squash = -1f;
    private float _fidget = -1f;
    private float _escape = -1f;

    /// <summary>The body's height now, as a fraction of its rest height.</summary>
    public float HeightFactor { get; private set; } = 1f;

    public override void Bind(Animator animator)
    {
        var t = animator.Transform;
        _body = t.ChildCount > 0 ? t.GetChild(0) : null;
        _rest = _body?.LocalScale ?? Vector3.One;
        _rigidbody = animator.GetComponent<Rigidbody>();
        animator.Declare(nameof(AnimationKeys.Jumping), AnimatorParameterType.Trigger);
        animator.Declare(nameof(AnimationKeys.FidgetAround), AnimatorParameterType.Trigger);
        animator.Declare(nameof(AnimationKeys.EscapeAttempt), AnimatorParameterType.Trigger);
        animator.Declare(nameof(AnimationKeys.CycleOffsetFidget), AnimatorParameterType.Float);
    }

    public override void Evaluate(Animator animator, float deltaTime)
    {
        if (_body is null)
        {
            return;
        }

        _clock += deltaTime;
        if (animator.ConsumeTrigger(JumpingId))
        {
            _squash = 0f;
        }

        if (animator.ConsumeTrigger(FidgetId) && _fidget < 0f)
        {
            _fidget = 0f;
        }

        if (animator.ConsumeTrigger(EscapeId))
        {
            _escape = 0f;
        }

        var phase = (_clock / 1.7f) + animator.GetFloat(OffsetId);
        var height = 1f + (0.025f * MathF.Sin(phase * MathF.Tau));
        var wobbleX = 1f;
        var wobbleZ = 1f;

        // Flying: stretched by how fast it rises or falls.
        var vy = _rigidbody?.Velocity.Y ?? 0f;
        height *= 1f + ((AIR_STRETCH - 1f) * Math.Clamp((MathF.Abs(vy) - 0.6f) / 4f, 0f, 1f));

        if (_squash >= 0f)
        {
            var u = Advance(ref _squash, deltaTime, SQUASH_TIME);
            height *= 1f - ((1f - LANDING_SQUASH) * MathF.Exp(-3.5f * u) * MathF.Cos(u * MathF.PI * 2.5f) * (1f - u));
        }

        if (_fidget >= 0f)
        {
            var u = Advance(ref _fidget, deltaTime, FIDGET_TIME);
            var fade = 1f - u;
            wobbleX *= 1f + (0.14f * MathF.Sin(u * MathF.PI * 6f) * fade);
            wobbleZ *= 1f - (0.14f * MathF.Sin(u * MathF.PI * 6f) * fade);
            height *= 1f + (0.1f * MathF.Sin(u * MathF.PI * 4f) * fade);
            if (_fidget < 0f)
            {
                animator.FireEvent(Slime.FIDGET_END_EVENT);
            }
        }

        if (_escape >= 0f)
        {
            var u = Advance(ref _escape, deltaTime, ESCAPE_TIME);
            height *= 1f + (0.3f * MathF.Sin(u * MathF.PI) * MathF.Sin(u * MathF.PI));
        }

        HeightFactor = height;
        var thin = 1f / MathF.Sqrt(height);
        _body.LocalScale = _rest * new Vector3(thin * wobbleX, height, thin * wobbleZ);
    }

    /// <summary>
    /// A one-shot clip's progress in [0, 1] this frame (its first frame shows its start), moving its clock on and
    /// ending it (−1) once it is done.
    /// </summary>
    private static float Advance(ref float clock, float deltaTime, float length)
    {
        var u = Math.Clamp(clock / length, 0f, 1f);
        clock += deltaTime;
        if (u >= 1f)
        {
            clock = -1f;
        }

        return u;
    }
}
