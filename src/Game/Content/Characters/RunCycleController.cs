/*
 * Poses the feet and body from a single phase, where 0 to 1 is one full stride. Bind finds the
 * parts among the animator's children and stores their rest positions, so it has to run before
 * Evaluate. Evaluate advances the phase by elapsed time, fires the footfall events and hands the
 * wrapped phase to Pose, which sets positions as rest plus offset, so errors don't build up over
 * frames.
 */
using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Characters;

/// <summary>
/// The character's run cycle: while "IsRunning" is set the feet swing and the body bobs; each footfall fires
/// "PlayLeftFootEffect" or "PlayRightFootEffect". Standing still returns to the rest pose.
/// </summary>
public sealed class RunCycleController : AnimatorController
{
    public const string LEFT_FOOTFALL = "PlayLeftFootEffect";
    public const string RIGHT_FOOTFALL = "PlayRightFootEffect";

    private static readonly int RunningId = Animator.StringToHash(UserController.IS_RUNNING);

    private Transform? _body;
    private Transform? _leftFoot;
    private Transform? _rightFoot;
    private Vector3 _bodyRest;
    private Vector3 _leftRest;
    private Vector3 _rightRest;
    private float _phase;

    /// <summary>Strides per second.</summary>
    public float StrideRate { get; init; } = 2.6f;

    public float StepLength { get; init; } = 0.22f;

    public float BobHeight { get; init; } = 0.06f;

    public override void Bind(Animator animator)
    {
        var t = animator.Transform;
        _body = t.Find("Body");
        _leftFoot = t.Find("Left foot");
        _rightFoot = t.Find("Right foot");
        _bodyRest = _body?.LocalPosition ?? Vector3.Zero;
        _leftRest = _leftFoot?.LocalPosition ?? Vector3.Zero;
        _rightRest = _rightFoot?.LocalPosition ?? Vector3.Zero;
        animator.Declare(UserController.IS_RUNNING, AnimatorParameterType.Bool);
    }

    public override void Evaluate(Animator animator, float deltaTime)
    {
        if (!animator.GetBool(RunningId))
        {
            // A non-zero phase means the run has just stopped, so the pose is reset once and later
            // idle frames leave the transforms alone.
            if (_phase != 0f)
            {
                _phase = 0f;
                Pose(0f);
            }

            return;
        }

        var before = _phase;
        _phase += deltaTime * StrideRate;

        // A footfall at each half stride: the left at a quarter of the cycle, the right at three quarters.
        if (Crossed(before, _phase, 0.25f))
        {
            animator.FireEvent(LEFT_FOOTFALL);
        }

        if (Crossed(before, _phase, 0.75f))
        {
            animator.FireEvent(RIGHT_FOOTFALL);
        }

        // Wrapping waits until both marks are tested: a step from 0.95 to 1.3 must still read as
        // passing 1.25 for the left foot.
        _phase -= MathF.Floor(_phase);
        Pose(_phase);
    }

    /// <summary>
    /// True when a whole number plus mark lies in the step just taken: from 0.2 to 0.3 with mark
    /// 0.25, the floors go from -1 to 0. A step spanning several strides still counts once.
    /// </summary>
    private static bool Crossed(float from, float to, float mark) => MathF.Floor(to - mark) > MathF.Floor(from - mark);

    private void Pose(float phase)
    {
        var swing = MathF.Sin(phase * MathF.Tau);
        if (_leftFoot is not null)
        {
            _leftFoot.LocalPosition = _leftRest + new Vector3(0f, MathF.Max(0f, swing) * 0.08f, swing * StepLength);
        }

        if (_rightFoot is not null)
        {
            _rightFoot.LocalPosition = _rightRest + new Vector3(0f, MathF.Max(0f, -swing) * 0.08f, -swing * StepLength);
        }

        if (_body is not null)
        {
            // The absolute cosine gives two bobs per stride, highest at phases 0 and 0.5 and
            // lowest at the footfall marks.
            _body.LocalPosition = _bodyRest + new Vector3(0f, MathF.Abs(MathF.Cos(phase * MathF.Tau)) * BobHeight, 0f);
        }
    }
}
