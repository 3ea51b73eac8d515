/*
 * Checks that the engine charges a frame's time to the right stage, that sums and means restart at
 * a reset, and that a timed frame allocates no memory. Arrange builds a small scene in which one
 * chosen stage calls Spin.Run, and Spin burns real time only while it is armed. A test runs quick
 * frames first, then arms the spin, steps and reads Timings, whose indexer gives the last frame.
 * The step length is simulated, but the measured times are wall time.
 */
using System.Diagnostics;
using System.Numerics;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;

namespace JellyIsles.Platform.Tests.Core;

public sealed class FrameTimingsTests
{
    private const float Step = 0.02f;

    // Long enough that no other stage of a tiny scene comes near it, even on a busy machine.
    private const double SlowMilliseconds = 12.0;

    /// <summary>
    /// Each stage listed here needs a case in Arrange, whose default branch throws.
    /// </summary>
    public static TheoryData<FrameStage> SlowStages =>
    [
        FrameStage.Physics,
        FrameStage.Triggers,
        FrameStage.FrameHooks,
        FrameStage.Tweens,
        FrameStage.AfterFrameHooks,
        FrameStage.DestroyQueue,
        FrameStage.SceneLoad,
    ];

    [Theory]
    [MemberData(nameof(SlowStages))]
    public void A_slow_frame_names_the_stage_that_was_slow(FrameStage slow)
    {
        using var host = new HeadlessHost();
        var spin = new Spin();
        Arrange(host.Engine, slow, spin);
        // Quick frames first, so that start hooks and first-call compilation are not part of the
        // measured frame.
        host.Frames(3, Step);

        spin.Armed = true;
        host.Step(Step);

        var timings = host.Engine.Timings;
        Assert.True(timings[slow] >= SlowMilliseconds, $"{slow} read {timings[slow]:0.000} ms");
        var sum = 0.0;
        // The slow stage must exceed each other one, and the stages together must make up the
        // total, so no part of the frame goes uncounted or is counted twice.
        foreach (var stage in Enum.GetValues<FrameStage>())
        {
            sum += timings[stage];
            if (stage != slow)
            {
                Assert.True(timings[stage] < timings[slow], $"{stage} read {timings[stage]:0.000} ms, more than the slow {slow}");
            }
        }

        Assert.Equal(timings.LastTotal, sum, 6);
    }

    [Fact]
    public void The_start_hooks_of_new_components_count_as_frame_hooks()
    {
        using var host = new HeadlessHost();
        // One frame runs before the object exists, so its Start hook falls into the next frame,
        // the one that is measured.
        host.Step(Step);
        host.Engine.CreateObject("late").AddComponent<SlowStart>();

        host.Step(Step);

        Assert.True(host.Engine.Timings[FrameStage.FrameHooks] >= SlowMilliseconds);
    }

    [Fact]
    public void Sums_run_from_the_last_reset_and_give_means_per_frame()
    {
        using var host = new HeadlessHost();
        var spin = new Spin();
        Arrange(host.Engine, FrameStage.AfterFrameHooks, spin);
        host.Frames(5, Step);
        var timings = host.Engine.Timings;
        Assert.Equal(5, timings.Frames);

        timings.Reset();
        Assert.Equal(0, timings.Frames);
        // With no frames since the reset the mean must be 0, not the NaN that 0.0 / 0 would give.
        Assert.Equal(0.0, timings.Mean(FrameStage.AfterFrameHooks));

        spin.Armed = true;
        // Two slow and two quick frames: at least (12 + 12) / 4 = 6 ms on average, which is half
        // of SlowMilliseconds.
        host.Frames(2, Step);
        spin.Armed = false;
        host.Frames(2, Step);

        Assert.Equal(4, timings.Frames);
        var mean = timings.Mean(FrameStage.AfterFrameHooks);
        Assert.True(mean >= SlowMilliseconds / 2, $"mean {mean:0.000} ms");
        Assert.True(timings.MeanTotal >= mean);
        // The indexer reads the last frame alone, which was quick, although the mean still holds
        // the slow ones.
        Assert.True(timings[FrameStage.AfterFrameHooks] < SlowMilliseconds, "the last frame was not slow");

        // The caller provides the buffer, one slot for each stage and indexed by the enum's value.
        Span<double> last = stackalloc double[FrameTimings.StageCount];
        timings.CopyLast(last);
        Assert.Equal(timings[FrameStage.AfterFrameHooks], last[(int)FrameStage.AfterFrameHooks]);
        Assert.Equal("after-frame hooks", FrameTimings.NameOf(FrameStage.AfterFrameHooks));
    }

    [Fact]
    public void A_frame_with_physics_hooks_and_tweens_allocates_nothing_while_timed()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var ground = engine.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var ball = engine.CreateObject("ball");
        // The ball starts above the zone, which reaches up to y = 2, and falls through it on to
        // the ground, so collisions and triggers both have work to do.
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<SphereCollider>();
        var zone = engine.CreateObject("zone");
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4f, 4f, 4f);
        trigger.IsTrigger = true;
        zone.AddComponent<Spinner>();
        var value = 0f;
        // An endless yoyo keeps the tween running through the measured frames. The closure is
        // allocated here, once, before counting starts.
        engine.Tweens.Value(0f, 1f, 1f, v => value = v).SetLoops(-1, LoopType.Yoyo);
        // Warm-up frames let buffers grow to their working size and methods compile before the
        // count is taken.
        host.Frames(60);

        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Frames(120);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(engine.Timings[FrameStage.FrameHooks] > 0.0);
        Assert.InRange(value, 0f, 1f);
    }

    private static void Arrange(Engine engine, FrameStage slow, Spin spin)
    {
        switch (slow)
        {
            case FrameStage.Physics:
                engine.CreateObject("slow").AddComponent<SlowFixedStep>().Spin = spin;
                break;
            // Both objects stay where they are created and the body is kinematic, so the sphere
            // overlaps the trigger in every step and OnTriggerStay keeps coming.
            case FrameStage.Triggers:
                var zone = engine.CreateObject("zone");
                var box = zone.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 2f, 2f);
                box.IsTrigger = true;
                zone.AddComponent<SlowTrigger>().Spin = spin;
                var mover = engine.CreateObject("mover");
                mover.AddComponent<Rigidbody>().IsKinematic = true;
                mover.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case FrameStage.FrameHooks:
                engine.CreateObject("slow").AddComponent<SlowFrame>().Spin = spin;
                break;
            case FrameStage.Tweens:
                // Ten seconds far outlast the few frames a test runs, so the callback is still
                // being called when the spin is armed.
                engine.Tweens.Value(0f, 1f, 10f, _ => spin.Run());
                break;
            case FrameStage.AfterFrameHooks:
                engine.CreateObject("slow").AddComponent<SlowAfterFrame>().Spin = spin;
                break;
            case FrameStage.DestroyQueue:
                engine.CreateObject("slow").AddComponent<SlowDestroy>().Spin = spin;
                break;
            case FrameStage.SceneLoad:
                // The slow work sits in the scene's build function, so it runs when the scene is
                // loaded and not when the load is requested.
                engine.Scenes.Register("slow", _ => spin.Run());
                engine.CreateObject("loader").AddComponent<LoadWhenArmed>().Spin = spin;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(slow), slow, null);
        }
    }

    private static void Wait(double milliseconds)
    {
        // Converts milliseconds to Stopwatch ticks: at 10,000,000 ticks a second, 12 ms are
        // 120,000. The loop spins because a sleep depends on the scheduler and may overrun by
        // several milliseconds.
        var end = Stopwatch.GetTimestamp() + (long)(milliseconds * Stopwatch.Frequency / 1000.0);
        while (Stopwatch.GetTimestamp() < end)
        {
        }
    }

    /// <summary>Burns wall time only once armed, so the frames before it stay quick.</summary>
    private sealed class Spin
    {
        public bool Armed { get; set; }

        public void Run()
        {
            if (Armed)
            {
                Wait(SlowMilliseconds);
            }
        }
    }

    private sealed class SlowFixedStep : Component
    {
        public Spin Spin { get; set; } = null!;

        protected override void FixedUpdate() => Spin.Run();
    }

    private sealed class SlowTrigger : Component
    {
        public Spin Spin { get; set; } = null!;

        protected override void OnTriggerStay(Collider other) => Spin.Run();
    }

    private sealed class SlowFrame : Component
    {
        public Spin Spin { get; set; } = null!;

        protected override void Update() => Spin.Run();
    }

    private sealed class SlowAfterFrame : Component
    {
        public Spin Spin { get; set; } = null!;

        protected override void LateUpdate() => Spin.Run();
    }

    private sealed class SlowDestroy : Component
    {
        public Spin Spin { get; set; } = null!;

        protected override void Update()
        {
            if (Spin.Armed)
            {
                // Destroy only queues the object here. OnDestroy runs later in the same frame, so
                // its time belongs to the DestroyQueue stage and not to FrameHooks.
                Engine.Destroy(SceneObject);
            }
        }

        protected override void OnDestroy() => Spin.Run();
    }

    private sealed class LoadWhenArmed : Component
    {
        public Spin Spin { get; set; } = null!;

        protected override void Update()
        {
            if (Spin.Armed)
            {
                // The load is requested during Update but carried out in its own stage of the same
                // frame, which is where the test expects the time.
                Engine.Scenes.Load("slow");
            }
        }
    }

    private sealed class SlowStart : Component
    {
        /// <summary>
        /// Start runs once per component, so this needs no Spin to keep other frames quick.
        /// </summary>
        protected override void Start() => Wait(SlowMilliseconds);
    }

    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void Update() => _angle += Time.DeltaTime;

        /// <summary>
        /// Turns the trigger zone in each frame, so the allocation test also covers a collider that
        /// moves.
        /// </summary>
        protected override void LateUpdate() => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
    }
}
