using System.Numerics;
using JellyIsles.Game.World;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;
using KestrelCommon.Runtime.Utility;

namespace JellyIsles.Game.Slimes;

/// <summary>
/// A geyser: it plays its eruption again and again and, at the eruption moment (its animation's
/// <see cref="ERUPTION_EVENT"/>), shoots a small batch of wild slimes so that its live slimes stay within
/// <see cref="totalSlimeLimit"/>. Every few eruptions the first slime of a batch is a gold slime. Its slimes hop
/// inside the <see cref="SlimeMovementLimits"/> on the same object and report their death here.
/// </summary>
public sealed class SlimeGenerator : Component, IScale, IAnimationEventReceiver
{
    /// <summary>The eruption animation's event at the eruption moment.</summary>
    public const string ERUPTION_EVENT = nameof(OnGenerate);

    /// <summary>Layer index of the "Slime" layer the vacuum captures.</summary>
    public const int SLIME_LAYER = 6;

    /// <summary>Seconds between the shots of one batch.</summary>
    public const float SHOT_INTERVAL = 0.4f;

    /// <summary>The editor's choice of push directions for <see cref="randomForces"/> (not normalised).</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, Vector3>> dropdownValues =
    [
        new("Forward", new Vector3(0f, 0f, 1f)),
        new("Back", new Vector3(0f, 0f, -1f)),
        new("Right", new Vector3(1f, 0f, 0f)),
        new("Left", new Vector3(-1f, 0f, 0f)),
        new("Back Plus Right", new Vector3(1f, 0f, -1f)),
        new("Back Plus Left", new Vector3(-1f, 0f, -1f)),
        new("Forward Plus Left", new Vector3(-1f, 0f, 1f)),
        new("Forward Plus Right", new Vector3(1f, 0f, 1f)),
    ];

    private const float RESUME_DELAY = 0.5f;

    public Vector2 generatingSlimeNum = new(2f, 4f);
    public Transform? generationPoint;
    public Template? slimePref;
    public bool isThereGoldSlime;
    public Template? goldSlimePref;
    public Vector2 goldSlimeShootingChance = new(3f, 6f);
    public float generatingCountdown = 5f;
    public int totalSlimeLimit = 10;
    public ParticleEffect? windParticle;
    public int totalSlimeCount;
    public int goldSlimeCountDown;
    public int shootingGoldSlimePeriod;
    public TimedAction? generateSlimeTimedAction;
    public Animator? animator;
    public List<Vector3> randomForces = [];

    private readonly Stack<SlimeShot> _freeShots = new();
    private Action? _resumeAnimation;

    /// <summary>Slimes per eruption at least: <c>generatingSlimeNum.x</c> to the nearest integer, halves to even.</summary>
    public int MinSlimeNum => (int)MathF.Round(generatingSlimeNum.X, MidpointRounding.ToEven);

    public int MaxSlimeNum => (int)MathF.Round(generatingSlimeNum.Y, MidpointRounding.ToEven);

    public Vector3 InitialScale { get; set; }

    /// <summary>Raised with each slime as it is shot out (before its push and its revival); for tests and tools.</summary>
    public event Action<SceneObject>? SlimeLaunched;

    protected override void Awake() => _resumeAnimation = ResumeAnimation;

    protected override void Start()
    {
        // Its share of slimes, built now, so an eruption hands out a built copy instead of building one mid-play.
        if (slimePref is not null)
        {
            TemplatePool.Of(Engine).Prewarm(slimePref, totalSlimeLimit);
        }

        animator = GetComponent<Animator>();
        generateSlimeTimedAction = new TimedAction(StartGenerate, generatingCountdown);
        StartGenerate();
        shootingGoldSlimePeriod = DrawGoldPeriod();
    }

    protected override void Update() => generateSlimeTimedAction?.UpdateOnce(Time.DeltaTime);

    /// <summary>One slime fewer alive (a gold slime's capture; ordinary slimes count down themselves).</summary>
    public void DecreaseSlimeCount() => totalSlimeCount--;

    /// <summary>Triggers the eruption animation; its event calls <see cref="OnGenerate"/>.</summary>
    public void StartGenerate() => animator?.SetTrigger(nameof(AnimationKeys.GeyserExplode));

    /// <summary>The eruption moment: plans a batch within the limit, shoots it one slime every 0.4 s, and re-arms the timer.</summary>
    public void OnGenerate()
    {
        generateSlimeTimedAction?.StopTimedAction();
        if (totalSlimeCount < totalSlimeLimit)
        {
            if (animator is not null)
            {
                animator.Speed = 0f;
            }

            windParticle?.Play();
            var k = Engine.Random.Range(MinSlimeNum, MaxSlimeNum + 1);
            var m = totalSlimeCount + k <= totalSlimeLimit ? k : totalSlimeLimit - totalSlimeCount;

            // Counted at once, before the slimes exist, so a quick second eruption cannot overshoot.
            totalSlimeCount += m;
            goldSlimeCountDown++;
            for (var i = 0; i < m; i++)
            {
                TakeShot().Schedule(i * SHOT_INTERVAL);
            }

            Conditional.Wait((m * SHOT_INTERVAL) + RESUME_DELAY).Do(_resumeAnimation!);
        }

        generateSlimeTimedAction?.StartTimedAction();
    }

    public void OnAnimationEvent(string name)
    {
        if (name == ERUPTION_EVENT)
        {
            OnGenerate();
        }
    }

    /// <summary>Picks the template of the next shot: the gold slime when the countdown has reached its period.</summary>
    internal Template? NextTemplate()
    {
        if (isThereGoldSlime && goldSlimeCountDown == shootingGoldSlimePeriod)
        {
            shootingGoldSlimePeriod = DrawGoldPeriod();
            goldSlimeCountDown = 0;

            // Without a gold template the batch still gets its slime, so the live count stays true.
            return goldSlimePref ?? slimePref;
        }

        return slimePref;
    }

    internal void OnLaunched(SceneObject slime) => SlimeLaunched?.Invoke(slime);

    internal void ReturnShot(SlimeShot shot) => _freeShots.Push(shot);

    private SlimeShot TakeShot() => _freeShots.Count > 0 ? _freeShots.Pop() : new SlimeShot(this);

    private int DrawGoldPeriod() =>
        (int)MathF.Round(Engine.Random.Range(goldSlimeShootingChance.X, goldSlimeShootingChance.Y), MidpointRounding.ToEven);

    private void ResumeAnimation()
    {
        if (IsAlive && animator is not null)
        {
            animator.Speed = 1f;
        }
    }
}
