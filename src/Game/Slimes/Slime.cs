using System.Numerics;
using JellyIsles.Game.Progress;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Services;
using JellyIsles.Platform.Tweens;
using KestrelCommon.Modules;
using KestrelCommon.Runtime.Utility;

namespace JellyIsles.Game.Slimes;

/// <summary>
/// A jelly creature on a rigid body. Left alone it hops inside its owner's area, blinks, now and then fidgets and,
/// stuck in soil, tries to escape; which of these run is up to its owner (<see cref="ReviveSlime"/>). The vacuum
/// warps it into the nozzle (<see cref="OnVacuumed"/>); droppers bring it back out with the reverse warp.
/// Pooled copies reset themselves on reuse, and every delayed step is cancelled with the copy's use.
/// </summary>
public sealed class Slime : Component, IAnimationEventReceiver, IPoolable
{
    public const int MAX_BEFORE_FIDGET_COUNT = 2;
    public const float WARPING_CUTOFF_MIN = 0f;
    public const float WARPING_CUTOFF_MAX = 5.5f;
    public const float FARM_TRANSITION_MIN = -1f;
    public const float FARM_TRANSITION_MAX = 0.6f;

    /// <summary>The fidget animation's end event.</summary>
    public const string FIDGET_END_EVENT = nameof(OnFidgetAroundEnd);

    /// <summary>Shader parameters of the slime's materials: how far the warp has gone, the point behind the nozzle, the nozzle.</summary>
    public const string CutOff = "_CutOff";
    public const string P0 = "_P0";
    public const string VacuumWeaponPositionP1 = "_VacuumPositionP1";
    public const string FarmColorTransitionValue = "_FarmTransitionValue";

    /// <summary>Where the warp points rest while no nozzle pulls: far below the world, out of every vertex's reach.</summary>
    public static readonly Vector4 RestingWarpPoint = new(0f, -10000f, 0f, 1f);

    private const float LANDING_RAY_LENGTH = 0.45f;
    private const float ON_AIR_DELAY = 0.05f;
    private const float HOP_LIFT = 4.5f;
    private const float TURN_LIFT = 5f;
    private const float TURN_DELAY = 0.2f;
    private const float TURN_TIME = 0.25f;
    private const float BLINK_TIME = 1f;
    private const float REVERSE_WARP_DELAY = 0.1f;
    private const int VIBRATION_PULSES = 12;
    private const float VIBRATION_STEP = 0.015f;
    private const float VIBRATION_MAX_INTENSITY = 0.6f;
    private const float VIBRATION_MAX_SHARPNESS = 0.85f;

    public Transform? moveDir;
    public float movingSpeed = 1f;
    public Vector2 movingCountdown = new(8f, 15f);
    public Vector2 blinkingCountdown = new(8f, 15f);
    public Vector2 escapeFromSoilCountdown = new(4f, 10f);
    public float warpingTime = 1f;
    public bool isVacuumed;
    public bool isOnAir = true;
    public List<SceneObject> happyMoodObjs = [];
    public List<SceneObject> sadMoodObjs = [];
    public Transform? whereItBelongsTr;
    public List<Material> meshMats = [];
    public float warpingTimeRemaining;
    public Transform? vacuumPointTr;
    public Animator? animator;
    public TimedAction? moveTimedAction;
    public TimedAction? blinkTimedAction;
    public TimedAction? escapeFromSoilTimedAction;
    public Conditional blinkingCond;
    public bool isFidgetingOn = true;
    public Tween rotateTweenHandle;
    public List<float> randomRotatingDegrees = [90f, -90f, 45f, -45f, 180f];
    public int beforeFidgetCount;
    public string animJumpingStr = nameof(AnimationKeys.Jumping);
    public int tileMask;
    public int k;
    public float i0;
    public float i1 = 0.6f;
    public float s0;
    public float s1 = 0.85f;

    private readonly List<Renderer> _renderers = [];
    private Rigidbody? _rigidbody;
    private Collider? _collider;
    private bool _builtKinematic;
    private bool _builtColliderOn;
    private HapticsService? _haptics;
    private Transform? _reverseNozzle;
    private Conditional _onAirCond;
    private Conditional _killCond;
    private Conditional _vibrationCond;
    private Conditional _reverseDelayCond;
    private Conditional _reverseFollowCond;
    private bool _killed;
    private TimedAction? _moveTimer;
    private TimedAction? _blinkTimer;
    private TimedAction? _escapeTimer;

    // Delegates made once, so hops, blinks and warps schedule their next steps without allocating.
    private Action? _setOnAir;
    private Action? _endBlink;
    private Action? _kill;
    private Action? _pulse;
    private Action? _followReverseNozzle;

    /// <summary>The owner's movement limits, looked up at each hop (none without an owner).</summary>
    public SlimeMovementLimits? Limits => whereItBelongsTr?.SceneObject.GetComponent<SlimeMovementLimits>();

    /// <summary>The first child: the body that turns.</summary>
    public Transform? Body => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        _rigidbody = GetComponent<Rigidbody>();
        _builtKinematic = _rigidbody?.IsKinematic ?? false;
        _collider = GetComponent<Collider>();
        _builtColliderOn = _collider?.Enabled ?? false;
        _haptics = PlatformServices.Haptics(Engine);
        GatherMaterials();
        warpingTimeRemaining = warpingTime;
        animJumpingStr = nameof(AnimationKeys.Jumping);
        tileMask = Layers.MaskOf(Layers.Tile);
        _setOnAir = SetOnAir;
        _endBlink = EndBlink;
        _kill = KillSlime;
        _pulse = Pulse;
        _followReverseNozzle = FollowReverseNozzle;

        // Made with the slime and given their periods on its first frame: a pooled copy built ahead of play
        // allocates nothing when it first comes out.
        _moveTimer = new TimedAction(JumpAndMove, 0f);
        _blinkTimer = new TimedAction(Blink, 0f);
        _escapeTimer = new TimedAction(EscapeFromSoil, 0f);
    }

    protected override void Start()
    {
        var random = Engine.Random;
        animator?.SetFloat(nameof(AnimationKeys.CycleOffsetFidget), random.Value);
        moveTimedAction = Arm(_moveTimer!, random.Range(movingCountdown.X, movingCountdown.Y));
        blinkTimedAction = Arm(_blinkTimer!, random.Range(blinkingCountdown.X, blinkingCountdown.Y));
        escapeFromSoilTimedAction = Arm(_escapeTimer!, random.Range(escapeFromSoilCountdown.X, escapeFromSoilCountdown.Y));
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (isVacuumed)
        {
            if (warpingTimeRemaining > 0f && vacuumPointTr is not null)
            {
                warpingTimeRemaining -= dt;
                PointWarpAt(vacuumPointTr);
            }

            return;
        }

        moveTimedAction?.UpdateOnce(dt);
        blinkTimedAction?.UpdateOnce(dt);
        escapeFromSoilTimedAction?.UpdateOnce(dt);
        if (isOnAir && Engine.Physics.Raycast(Transform.Position, -Vector3.UnitY, LANDING_RAY_LENGTH, tileMask))
        {
            isOnAir = false;
            animator?.SetTrigger(animJumpingStr);
        }
    }

    protected override void OnDisable()
    {
        moveTimedAction?.StopTimedAction();
        blinkTimedAction?.StopTimedAction();
        escapeFromSoilTimedAction?.StopTimedAction();
    }

    /// <summary>Sets which behaviours run; each timer switched on starts from its full period.</summary>
    public void ReviveSlime(bool _isFidgetingOn, bool isMoving, bool isBlinking, bool isEscapingFromSoil)
    {
        isFidgetingOn = _isFidgetingOn;
        Restart(blinkTimedAction, isBlinking);
        Restart(moveTimedAction, isMoving);
        Restart(escapeFromSoilTimedAction, isEscapingFromSoil);
    }

    /// <summary>Caught by the nozzle <paramref name="tr"/>: warps into it and dies when the warp is over. A second call does nothing.</summary>
    public void OnVacuumed(Transform tr)
    {
        ArgumentNullException.ThrowIfNull(tr);
        if (isVacuumed)
        {
            return;
        }

        vacuumPointTr = tr;
        isVacuumed = true;
        var rangeDecrease = tr.SceneObject.GetComponentInParent<CarrierData>()?.RangeDecreaseValue ?? 0f;
        UseWarpToMaterials(tr, tr.Position - (0.5f * tr.Forward), WARPING_CUTOFF_MAX - rangeDecrease, true, -1f);
        blinkingCond.Cancel();
        moveTimedAction?.StopTimedAction();
        blinkTimedAction?.StopTimedAction();
        _killCond = Conditional.Wait(warpingTime).Do(_kill!);
    }

    /// <summary>Warps the materials towards <paramref name="_vacuumPointTr"/>; a manual time of −1 means <see cref="warpingTime"/>.</summary>
    public void UseWarpToMaterials(Transform _vacuumPointTr, Vector3 p0, float cutOffMax, bool isVibrationOn, float warpingTimeManual)
    {
        ArgumentNullException.ThrowIfNull(_vacuumPointTr);
        var time = UtilFunctions.Approximately(warpingTimeManual, -1f) ? warpingTime : warpingTimeManual;
        var p1 = new Vector4(_vacuumPointTr.Position, 1f);
        var behind = new Vector4(p0, 1f);
        foreach (var mat in meshMats)
        {
            mat.SetVector(P0, behind);
            mat.SetVector(VacuumWeaponPositionP1, p1);
        }

        if (isVibrationOn)
        {
            StartVibration();
        }

        var tweens = Engine.Tweens;
        foreach (var mat in meshMats)
        {
            tweens.KillAll(mat);
            tweens.Float(mat, CutOff, cutOffMax, time).SetLink(SceneObject);
        }
    }

    /// <summary>Comes out of <paramref name="_vacuumPointTr"/>: starts fully warped at the nozzle and unwarps down to <paramref name="cutOffMin"/>.</summary>
    public void UseReverseWarpToMaterials(Transform _vacuumPointTr, float cutOffMin)
    {
        ArgumentNullException.ThrowIfNull(_vacuumPointTr);
        StartVibration();
        ResetMaterialValues(_vacuumPointTr, true);
        _reverseNozzle = _vacuumPointTr;
        _reverseDelayCond.Cancel();
        _reverseFollowCond.Cancel();
        _reverseDelayCond = Conditional.Wait(REVERSE_WARP_DELAY);
        _reverseFollowCond = _reverseDelayCond.ThenFor(warpingTime).Do(_followReverseNozzle!);
        var tweens = Engine.Tweens;
        foreach (var mat in meshMats)
        {
            tweens.KillAll(mat);
            tweens.Float(mat, CutOff, cutOffMin, warpingTime).SetDelay(REVERSE_WARP_DELAY).SetLink(SceneObject);
        }
    }

    /// <summary>With <paramref name="forReverseWarp"/>, puts every material in the fully warped state at the nozzle.</summary>
    public void ResetMaterialValues(Transform _vacuumPointTr, bool forReverseWarp)
    {
        ArgumentNullException.ThrowIfNull(_vacuumPointTr);
        if (!forReverseWarp)
        {
            return;
        }

        foreach (var mat in meshMats)
        {
            mat.SetFloat(CutOff, WARPING_CUTOFF_MAX);
        }

        PointWarpAt(_vacuumPointTr);
    }

    /// <summary>Blends the body towards its farm colour.</summary>
    public void FarmTransitionToMaterials(float transitionTime)
    {
        if (Body?.SceneObject.GetComponent<Renderer>()?.Material is { } mat)
        {
            Engine.Tweens.Float(mat, FarmColorTransitionValue, FARM_TRANSITION_MIN, transitionTime).SetLink(SceneObject);
        }
    }

    /// <summary>Removes the slime: off, one fewer for its generator, back to its pool (or destroyed). Once only.</summary>
    public void KillSlime()
    {
        // A slime taken away before its warp is over must not count against its geyser twice.
        if (_killed)
        {
            return;
        }

        _killed = true;
        _killCond.Cancel();
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        SceneObject.SetActive(false);
        if (whereItBelongsTr?.SceneObject.GetComponent<SlimeGenerator>() is { } generator)
        {
            generator.totalSlimeCount--;
        }

        Enabled = false;
        if (GetComponent<PooledCopy>() is { } copy)
        {
            copy.Pool.Release(SceneObject);
        }
        else
        {
            Engine.Destroy(SceneObject);
        }
    }

    /// <summary>The fidget is over: hops may come again.</summary>
    public void OnFidgetAroundEnd() => moveTimedAction?.StartTimedAction();

    /// <summary>A jump in place that turns the body by one of <see cref="randomRotatingDegrees"/> from the root's heading.</summary>
    public void OnRotateWhenOnJumping()
    {
        var mass = _rigidbody?.Mass ?? 1f;
        _rigidbody?.AddForce(Vector3.UnitY * (mass * TURN_LIFT), ForceMode.Impulse);
        if (randomRotatingDegrees.Count == 0 || Body is not { } body)
        {
            return;
        }

        var degrees = randomRotatingDegrees[Engine.Random.Range(0, randomRotatingDegrees.Count)];
        var target = Transform.EulerAngles + new Vector3(0f, degrees, 0f);
        rotateTweenHandle = Engine.Tweens.Rotate(body, target, TURN_TIME).SetDelay(TURN_DELAY);
    }

    public void OnAnimationEvent(string name)
    {
        if (name == FIDGET_END_EVENT)
        {
            OnFidgetAroundEnd();
        }
    }

    /// <summary>Back to the freshly built state: no pending step of the previous use survives.</summary>
    public void OnTakenFromPool()
    {
        blinkingCond.Cancel();
        _onAirCond.Cancel();
        _killCond.Cancel();
        _vibrationCond.Cancel();
        _reverseDelayCond.Cancel();
        _reverseFollowCond.Cancel();
        var tweens = Engine.Tweens;
        tweens.KillAll(Transform);
        if (Body is { } body)
        {
            tweens.KillAll(body);
            body.LocalRotation = Quaternion.Identity;
        }

        foreach (var mat in meshMats)
        {
            tweens.KillAll(mat);
            mat.SetFloat(CutOff, WARPING_CUTOFF_MIN);
            mat.SetVector(P0, RestingWarpPoint);
            mat.SetVector(VacuumWeaponPositionP1, RestingWarpPoint);
            mat.SetFloat(FarmColorTransitionValue, FARM_TRANSITION_MAX);
        }

        ShowMood(happy: true);
        UtilFunctions.SetLayerRecursively(SceneObject, Layers.Default);
        isVacuumed = false;
        isOnAir = true;
        isFidgetingOn = true;
        beforeFidgetCount = 0;
        warpingTimeRemaining = warpingTime;
        vacuumPointTr = null;
        _reverseNozzle = null;
        whereItBelongsTr = null;
        _killed = false;
        k = 0;
        // The cage's flight and the refinery's intake pin the body and switch off the collider; a reused copy flies again.
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = _builtKinematic;
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AngularVelocity = Vector3.Zero;
        }

        if (_collider is not null)
        {
            _collider.Enabled = _builtColliderOn;
        }

        if (animator is not null)
        {
            animator.Enabled = true;
            animator.ResetTrigger(animJumpingStr);
            animator.ResetTrigger(nameof(AnimationKeys.FidgetAround));
            animator.ResetTrigger(nameof(AnimationKeys.EscapeAttempt));
        }

        Enabled = true;
    }

    /// <summary>The hop timer's action: a fidget, a turn-jump in place, or a hop towards the body's heading.</summary>
    private void JumpAndMove()
    {
        Restart(moveTimedAction, true);
        var random = Engine.Random;
        if (isFidgetingOn)
        {
            beforeFidgetCount++;
            if (beforeFidgetCount >= MAX_BEFORE_FIDGET_COUNT && random.Range(0, 3) == 1)
            {
                beforeFidgetCount = 0;
                animator?.SetTrigger(nameof(AnimationKeys.FidgetAround));
                return;
            }
        }

        var p = Transform.Position;
        var r = moveDir?.Right ?? Transform.Right;
        var q = p - (r * movingSpeed);

        // A landing on a limit counts as outside.
        var limits = Limits;
        if ((limits is not null && (q.Z >= limits.MaxLimitZ || q.Z <= limits.MinLimitZ || q.X >= limits.MaxLimitX || q.X <= limits.MinLimitX))
            || random.Range(0, 4) == 1)
        {
            OnRotateWhenOnJumping();
        }
        else
        {
            var mass = _rigidbody?.Mass ?? 1f;
            _rigidbody?.AddForce((Vector3.UnitY * (mass * HOP_LIFT)) - (r * movingSpeed), ForceMode.Impulse);
        }

        _onAirCond.Cancel();
        _onAirCond = Conditional.Wait(ON_AIR_DELAY).Do(_setOnAir!);
    }

    /// <summary>Closes the eyes for a second; the next blink is a full period after they open.</summary>
    private void Blink()
    {
        blinkTimedAction?.StopTimedAction();
        ShowMood(happy: false);
        blinkingCond = Conditional.Wait(BLINK_TIME).Do(_endBlink!);
    }

    private void EndBlink()
    {
        if (!IsAlive || !SceneObject.IsAlive)
        {
            return;
        }

        ShowMood(happy: true);
        blinkTimedAction?.StartTimedAction();
    }

    private void EscapeFromSoil()
    {
        escapeFromSoilTimedAction?.StopTimedAction();
        animator?.SetTrigger(nameof(AnimationKeys.EscapeAttempt));
        escapeFromSoilTimedAction?.StartTimedAction();
    }

    private void SetOnAir() => isOnAir = true;

    private void ShowMood(bool happy)
    {
        foreach (var obj in happyMoodObjs)
        {
            obj.SetActive(happy);
        }

        foreach (var obj in sadMoodObjs)
        {
            obj.SetActive(!happy);
        }
    }

    /// <summary>A stopped one-shot timer of <paramref name="period"/> seconds.</summary>
    private static TimedAction Arm(TimedAction timer, float period)
    {
        timer.period = period;
        timer.startCountDown = period;
        timer.countdown = period;
        timer.isStarting = false;
        return timer;
    }

    private static void Restart(TimedAction? timer, bool start)
    {
        if (timer is null)
        {
            return;
        }

        timer.StopTimedAction();
        if (start)
        {
            timer.StartTimedAction();
        }
    }

    /// <summary>The warp's two points follow a (moving) nozzle: the nozzle itself and half a unit behind it.</summary>
    private void PointWarpAt(Transform nozzle)
    {
        var p1 = nozzle.Position;
        var behind = new Vector4(p1 - (0.5f * nozzle.Forward), 1f);
        var at = new Vector4(p1, 1f);
        foreach (var mat in meshMats)
        {
            mat.SetVector(P0, behind);
            mat.SetVector(VacuumWeaponPositionP1, at);
        }
    }

    private void FollowReverseNozzle()
    {
        if (_reverseNozzle is not null)
        {
            PointWarpAt(_reverseNozzle);
        }
    }

    /// <summary>Twelve fading pulses, the first at once and then one every 0.015 s.</summary>
    private void StartVibration()
    {
        k = 0;
        _vibrationCond.Cancel();
        _vibrationCond = Conditional.RepeatNow(VIBRATION_STEP, VIBRATION_PULSES, _pulse!);
    }

    private void Pulse()
    {
        var t = k / (float)(VIBRATION_PULSES - 1);
        var intensity = Math.Clamp(float.Lerp(i1, i0, t), 0f, VIBRATION_MAX_INTENSITY) / 3f;
        var sharpness = Math.Clamp(float.Lerp(s1, s0, t), 0f, VIBRATION_MAX_SHARPNESS) / 3f;
        _haptics?.PlayTransient(intensity, sharpness);
        k++;
    }

    /// <summary>The distinct materials of the renderers shown now plus those of the closed-eye parts, each this slime's own.</summary>
    private void GatherMaterials()
    {
        meshMats.Clear();
        _renderers.Clear();
        SceneObject.GetComponentsInChildren(_renderers);
        foreach (var obj in sadMoodObjs)
        {
            obj.GetComponentsInChildren(_renderers, includeInactive: true);
        }

        foreach (var renderer in _renderers)
        {
            if (renderer.Material is { } mat && !meshMats.Contains(mat))
            {
                meshMats.Add(mat);
            }
        }

        _renderers.Clear();
    }
}
