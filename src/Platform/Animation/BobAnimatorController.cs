using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Animation;

/// <summary>
/// A small idle-and-hop controller: the first child (or the object itself) bobs up and down with
/// <c>Period</c>, firing "OnBobTop" at each top; the trigger "Hop" plays one hop of <c>HopDuration</c> that
/// ends with "OnHopEnd". The float "BobHeight" scales the bob.
/// </summary>
public sealed class BobAnimatorController : AnimatorController
{
    public const string BobHeightParameter = "BobHeight";
    public const string HopTrigger = "Hop";
    public const string TopEvent = "OnBobTop";
    public const string HopEndEvent = "OnHopEnd";

    private static readonly int HopId = Animator.StringToHash(HopTrigger);
    private static readonly int HeightId = Animator.StringToHash(BobHeightParameter);

    private readonly AnimationEventTrack _events = new AnimationEventTrack().Add(0.25f, TopEvent);
    private Transform? _body;
    private Vector3 _rest;
    private float _phase;
    private float _hopTime = -1f;

    public float Period { get; init; } = 1f;

    public float HopDuration { get; init; } = 0.5f;

    public float HopHeight { get; init; } = 0.5f;

    /// <summary>Position in the bob cycle, in [0, 1).</summary>
    public float Phase => _phase;

    public bool IsHopping => _hopTime >= 0f;

    public override void Bind(Animator animator)
    {
        var t = animator.Transform;
        _body = t.ChildCount > 0 ? t.GetChild(0) : t;
        _rest = _body.LocalPosition;
        animator.Declare(BobHeightParameter, AnimatorParameterType.Float, 0.1f);
        animator.Declare(HopTrigger, AnimatorParameterType.Trigger);
    }

    public override void Evaluate(Animator animator, float deltaTime)
    {
        var previous = _phase;
        _phase += deltaTime / Period;
        _phase -= MathF.Floor(_phase);
        _events.Fire(animator, previous, _phase);

        if (!IsHopping && animator.ConsumeTrigger(HopId))
        {
            _hopTime = 0f;
        }

        var lift = 0f;
        if (IsHopping)
        {
            _hopTime += deltaTime;
            var u = Math.Clamp(_hopTime / HopDuration, 0f, 1f);
            lift = HopHeight * 4f * u * (1f - u);
            if (_hopTime >= HopDuration)
            {
                _hopTime = -1f;
                animator.FireEvent(HopEndEvent);
            }
        }

        var bob = animator.GetFloat(HeightId) * MathF.Sin(_phase * 2f * MathF.PI);
        _body!.LocalPosition = _rest + new Vector3(0f, bob + lift, 0f);
    }
}
