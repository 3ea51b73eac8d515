/*
 * Compares the pose that physics simulates (body.Position) with the one the transform shows under
 * each interpolation mode. The tests advance a headless host with frame times that do not line up
 * with the fixed step, so frames fall between physics steps and the smoothing has something to do.
 * StepStartRecorder supplies the simulated height at the start of a step, from which the expected
 * height is worked out. Simulate runs a whole scene in a host of its own, so that runs with
 * different modes can be compared pose by pose.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Physics;

public sealed class InterpolationTests : IDisposable
{
    /// <summary>
    /// xUnit makes an instance per test case, so no bodies or leftover step time carry over from
    /// one case to the next.
    /// </summary>
    private readonly HeadlessHost _host = new();

    private Engine Engine => _host.Engine;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(RigidbodyInterpolation.Interpolate, 0.007f)]
    [InlineData(RigidbodyInterpolation.Interpolate, 1f / 60f)]
    [InlineData(RigidbodyInterpolation.Interpolate, 0.031f)]
    [InlineData(RigidbodyInterpolation.Extrapolate, 0.007f)]
    [InlineData(RigidbodyInterpolation.Extrapolate, 1f / 60f)]
    public void A_falling_body_moves_smoothly_between_steps(RigidbodyInterpolation mode, float frameTime)
    {
        var body = Ball(new Vector3(0f, 10f, 0f), mode);
        var recorder = body.SceneObject.AddComponent<StepStartRecorder>();
        recorder.Body = body;
        var shown = new List<float>();
        var between = 0;

        for (var frame = 0; frame < 60; frame++)
        {
            _host.Step(frameTime);
            var alpha = Engine.Time.FixedStepAlpha;
            var y = body.Transform.Position.Y;
            var current = body.Position.Y;
            if (float.IsNaN(recorder.StartY))
            {
                // Not stepped yet: nothing to smooth.
                Assert.Equal(current, y);
                shown.Add(y);
                continue;
            }

            // Interpolation blends from the start of the last step to its end: from 10 to 9.8 at
            // alpha 0.25 gives 9.95. Extrapolation runs on from the end at the current velocity:
            // 9.8 at -2 per second, alpha 0.25 and a step of 0.02 gives 9.79.
            var expected = mode == RigidbodyInterpolation.Interpolate
                ? recorder.StartY + ((current - recorder.StartY) * alpha)
                : current + (body.Velocity.Y * alpha * Engine.Time.FixedDeltaTime);
            Assert.Equal(expected, y, 2e-5f);
            // The Update hook must already have seen this height, so the smoothed pose has to be
            // in place before updates run.
            Assert.Equal(y, recorder.SeenInUpdate);
            // Near alpha 0 or 1 the shown height comes so close to a step pose that the
            // four-decimal checks could fail, and a step that did not lower the ball has nothing
            // to tell apart.
            if (alpha > 0.05f && alpha < 0.95f && current < recorder.StartY)
            {
                // Strictly off the step poses: the smoothing is really there, not a step pose shown late.
                Assert.NotEqual(current, y, 4);
                Assert.NotEqual(recorder.StartY, y, 4);
                between++;
            }

            shown.Add(y);
        }

        // Without this the checks inside the branch above might never have run and the test would
        // still pass.
        Assert.True(between > 5, $"only {between} frames fell between steps");
        for (var i = 1; i < shown.Count; i++)
        {
            // Equal heights are allowed, because frames before the first step repeat the starting
            // one.
            Assert.True(shown[i] <= shown[i - 1], $"frame {i} rose from {shown[i - 1]} to {shown[i]}");
        }

        // Rules out a transform that never moves, which the check above would accept.
        Assert.True(shown[^1] < shown[10]);
    }

    [Fact]
    public void Without_interpolation_the_transform_holds_the_step_pose()
    {
        var body = Ball(new Vector3(0f, 10f, 0f), RigidbodyInterpolation.None);
        for (var frame = 0; frame < 30; frame++)
        {
            _host.Step(0.007f);
            Assert.Equal(body.Position, body.Transform.Position);
        }
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.Interpolate)]
    [InlineData(RigidbodyInterpolation.Extrapolate)]
    public void The_simulated_trajectory_does_not_depend_on_interpolation(RigidbodyInterpolation mode)
    {
        var reference = Simulate(RigidbodyInterpolation.None);
        var smoothed = Simulate(mode);

        Assert.Equal(reference.Length, smoothed.Length);
        for (var i = 0; i < reference.Length; i++)
        {
            // Compared exactly, with no tolerance: smoothing may change what the transform shows
            // but must not feed back into the simulation.
            Assert.Equal(reference[i], smoothed[i]);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_teleport_is_kept_and_starts_the_smoothing_afresh(bool throughBody)
    {
        var body = Ball(new Vector3(0f, 10f, 0f), RigidbodyInterpolation.Interpolate);
        _host.Frames(10, 0.007f);
        // Makes sure the transform is between two step poses when the teleport happens; on a step
        // pose the case would prove little.
        Assert.True(Engine.Time.FixedStepAlpha > 0.1f);
        var target = new Vector3(5f, 20f, 0f);

        if (throughBody)
        {
            body.Position = target;
        }
        else
        {
            body.Transform.Position = target;
        }

        // A frame without a physics step must not pull the body back onto its old path.
        var stepsBefore = Engine.Physics.StepIndex;
        // Meant to be too short to trigger a step; the StepIndex check confirms that it was.
        _host.Step(0.001f);
        Assert.Equal(stepsBefore, Engine.Physics.StepIndex);
        Assert.Equal(target, body.Transform.Position);

        // Long enough for the body to fall a little from its new place. Blending from the old
        // path, near height 10, would break the bounds below.
        _host.Step(0.02f);
        Assert.True(body.Position.Y < target.Y && body.Position.Y > target.Y - 0.1f, $"the body is at {body.Position}");
        Assert.Equal(5f, body.Position.X, 5);
        var y = body.Transform.Position.Y;
        Assert.Equal(5f, body.Transform.Position.X, 5);
        Assert.True(y <= target.Y && y >= body.Position.Y, $"the transform shows {y}");
    }

    [Fact]
    public void Turning_interpolation_off_shows_the_simulated_pose_at_once()
    {
        var body = Ball(new Vector3(0f, 10f, 0f), RigidbodyInterpolation.Interpolate);
        _host.Frames(10, 0.007f);
        // Shows that smoothing was at work, so the equality after the switch means something.
        Assert.NotEqual(body.Position, body.Transform.Position);

        // No step follows: the setter itself has to bring the transform to the simulated pose.
        body.Interpolation = RigidbodyInterpolation.None;

        Assert.Equal(body.Position, body.Transform.Position);
        // The cast gives a value the setter does not accept, and it must throw rather than store
        // it.
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Interpolation = (RigidbodyInterpolation)7);
    }

    [Fact]
    public void A_body_that_falls_asleep_rests_at_its_simulated_pose_and_is_left_alone()
    {
        Ground();
        var crate = Engine.CreateObject("crate");
        crate.Transform.Position = new Vector3(0f, 2f, 0f);
        // Tilted, so that the crate lands on an edge or corner and has to settle before it can
        // sleep.
        crate.Transform.Rotation = Rotations.Euler(new Vector3(20f, 10f, 5f));
        var body = crate.AddComponent<Rigidbody>();
        body.Interpolation = RigidbodyInterpolation.Interpolate;
        crate.AddComponent<BoxCollider>();

        _host.Seconds(6f, 0.007f);

        Assert.True(body.IsSleeping);
        Assert.Equal(body.Position, crate.Transform.Position);
        Assert.Equal(body.Rotation, crate.Transform.Rotation);
        // Once the body sleeps, the transform's version must hold still for 20 frames, not just
        // its pose.
        var version = crate.Transform.Version;
        _host.Frames(20, 0.007f);
        Assert.Equal(version, crate.Transform.Version);
    }

    [Fact]
    public void Kinematic_bodies_follow_their_transform_with_or_without_interpolation()
    {
        var plain = Ball(new Vector3(0f, 1f, 0f), RigidbodyInterpolation.None);
        // Set 5 apart along z so that the two balls cannot touch.
        var smoothed = Ball(new Vector3(0f, 1f, 5f), RigidbodyInterpolation.Interpolate);
        plain.IsKinematic = true;
        smoothed.IsKinematic = true;

        for (var frame = 1; frame <= 12; frame++)
        {
            plain.MovePosition(new Vector3(0.1f * frame, 1f, 0f));
            smoothed.MovePosition(new Vector3(0.1f * frame, 1f, 5f));
            _host.Step(0.007f);
            Assert.Equal(plain.Transform.Position.X, smoothed.Transform.Position.X);
            // No lag is allowed here: unlike a falling body, a kinematic one shows its simulated
            // pose on every frame, even with interpolation on.
            Assert.Equal(smoothed.Position, smoothed.Transform.Position);
        }

        // Moves the body through its transform instead of MovePosition; the body must take the
        // place over and not pull the object back.
        smoothed.Transform.Position = new Vector3(-3f, 2f, 5f);
        _host.Frames(5, 0.007f);
        Assert.Equal(new Vector3(-3f, 2f, 5f), smoothed.Transform.Position);
        Assert.Equal(new Vector3(-3f, 2f, 5f), smoothed.Position);
    }

    /// <summary>A box thrown spinning onto the ground, its rotation set by game code on the way: its simulated poses over time.</summary>
    private static (Vector3 Position, Quaternion Rotation)[] Simulate(RigidbodyInterpolation mode)
    {
        // A host of its own per run gives both runs the same starting state, which the exact
        // comparison relies on.
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var ground = engine.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        var crate = engine.CreateObject("crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        body.Interpolation = mode;
        crate.AddComponent<BoxCollider>();
        body.Velocity = new Vector3(2f, 1f, 0.5f);
        body.AngularVelocity = new Vector3(1f, 3f, -2f);

        var poses = new List<(Vector3, Quaternion)>();
        for (var frame = 0; frame < 150; frame++)
        {
            if (frame == 20)
            {
                // Between steps: only the turn is new, the simulated position stays.
                body.Rotation = Rotations.Euler(new Vector3(0f, 45f, 0f));
            }

            // Uneven frames make the steps fall at changing points within a frame, so smoothing
            // shows many different poses while the simulation should not notice.
            host.Step(frame % 3 == 0 ? 0.007f : 1f / 60f);
            poses.Add((body.Position, body.Rotation));
        }

        return [.. poses];
    }

    private void Ground()
    {
        var ground = Engine.CreateObject("ground");
        // Centred on the origin and 1 high, so its top is at 0.5.
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
    }

    private Rigidbody Ball(Vector3 position, RigidbodyInterpolation mode)
    {
        var ball = Engine.CreateObject("ball");
        ball.Transform.Position = position;
        var body = ball.AddComponent<Rigidbody>();
        body.Interpolation = mode;
        ball.AddComponent<SphereCollider>();
        return body;
    }

    /// <summary>Notes the simulated height at the start of each physics step (fixed updates run before the step) and the shown one in the frame's update.</summary>
    private sealed class StepStartRecorder : Component
    {
        public Rigidbody? Body { get; set; }

        /// <summary>
        /// NaN marks that no fixed update has run yet; the falling test uses it to skip the
        /// formula.
        /// </summary>
        public float StartY { get; private set; } = float.NaN;

        public float SeenInUpdate { get; private set; } = float.NaN;

        /// <summary>
        /// If a frame holds several steps, the last one overwrites the others, and that is the step
        /// the shown pose is blended over. Body must be set before the first fixed update.
        /// </summary>
        protected override void FixedUpdate() => StartY = Body!.Position.Y;

        protected override void Update() => SeenInUpdate = Transform.Position.Y;
    }
}
