/*
 * Pins down when animations from AnimationModule deliver values, run callbacks and leave the
 * module. Most tests build an animation with Recorded, whose setter appends to _values, then
 * advance the headless host frame by frame and compare the list. Starting an animation records its
 * start value at once, so _values[0] comes from Start and _values[n] from the nth step after it.
 * xUnit creates a new instance for each test, so the host and the list are not shared between
 * tests.
 */
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using KestrelCommon.Modules;

namespace KestrelCommon.Tests.Animation;

public sealed class AnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<float> _values = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The animation is returned unstarted, and later calls can override its range. Without For it
    /// lasts one second.
    /// </summary>
    private Animation<float> Recorded() => AnimationModule.Animate<float>(_values.Add).From(0f).To(1f);

    /// <summary>Steps until the setter has received 1; returns how many steps (frames) that took.</summary>
    private int StepsUntilDone(Animation<float> anim, float frameTime)
    {
        // The loop watches IsDone, not the values. The limit of 1000 steps turns an animation that
        // never ends into a failure instead of a hang.
        for (var step = 1; step <= 1000; step++)
        {
            _host.Step(frameTime);
            if (anim.IsDone)
            {
                return step;
            }
        }

        throw new InvalidOperationException("The animation never finished.");
    }

    /// <summary>
    /// The second From replaces the 0 set by Recorded. Building the animation calls no setter;
    /// Start calls it before returning, without any host step.
    /// </summary>
    [Fact]
    public void Start_shows_the_start_value_inside_the_call()
    {
        var anim = Recorded().From(0.25f);
        Assert.Empty(_values);
        anim.Start();
        Assert.Equal([0.25f], _values);
    }

    [Theory]
    [InlineData(0.1f, 30)] // each long frame adds only 1/30 s
    [InlineData(1f / 60f, 61)] // the float sum of 60 steps stays just below 1
    public void A_one_second_animation_finishes_at_the_expected_step(float frameTime, int expectedSteps)
    {
        var anim = Recorded().Start();
        Assert.Equal(expectedSteps, StepsUntilDone(anim, frameTime));
        Assert.Equal(1f, _values[^1]);
    }

    /// <summary>
    /// Reaching the end and reporting it are separate passes: the step that sets IsDone leaves
    /// completed at 0. The next step runs the callback, sends no further value and removes the
    /// animation, so three more frames cannot run the callback again.
    /// </summary>
    [Fact]
    public void OnCompleted_runs_in_the_pass_after_the_final_value_and_the_animation_leaves_the_module()
    {
        var completed = 0;
        var anim = Recorded().For(0.1f).OnCompleted(() => completed++).Start();
        StepsUntilDone(anim, 0.05f);
        Assert.Equal(0, completed);
        var valuesAtDone = _values.Count;

        _host.Step(0.05f);
        Assert.Equal(1, completed);
        Assert.Equal(valuesAtDone, _values.Count);
        Assert.DoesNotContain(anim, AnimationModule.Instance.animations!);

        _host.Frames(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_delay_holds_the_start_value_before_the_progress_moves()
    {
        Recorded().Delay(0.5f).Start();
        _host.Frames(14, 1f / 30f); // 14/30 s < 0.5 s
        Assert.All(_values, v => Assert.Equal(0f, v));
        // Three more frames make 17/30 s, or about 0.57 s, clearly past the delay, so the check
        // does not hang on float rounding at exactly 0.5 s.
        _host.Frames(3, 1f / 30f);
        Assert.True(_values[^1] > 0f);
    }

    [Fact]
    public void PingPong_runs_back_from_the_end_forever_and_never_completes()
    {
        var completed = false;
        Recorded().For(0.5f).PingPong(true).OnCompleted(() => completed = true).Start();
        _host.Frames(45, 1f / 30f); // one run is 15 steps of 1/30 s

        // Index 15 is the end of the first run. Index 22 is 7 steps into the way back, 1 − 7/15 ≈
        // 0.53, which equals 0.5 at one decimal. Index 30 is back at 0, and 35 and 37 lie on the
        // next rise.
        Assert.Equal(1f, _values[15], 1);
        Assert.True(_values[22] < _values[20], "after reaching 1 the value heads back towards 0");
        Assert.Equal(0.5f, _values[22], 1);
        Assert.Equal(0f, _values[30], 1);
        Assert.True(_values[37] > _values[35], "and turns again at 0");
        _host.Frames(300, 1f / 30f);
        Assert.False(completed);
    }

    /// <summary>
    /// The steps bring progress to 0.5 and then 1. The 1.5 threshold can never be reached by
    /// progress, yet it runs on the completing step. "end:2" shows that it runs before the setter
    /// gets the final value: only the start value and the 0.5 have been recorded by then.
    /// </summary>
    [Fact]
    public void Percent_callbacks_run_once_and_a_threshold_above_one_runs_on_the_completing_step()
    {
        var order = new List<string>();
        var anim = Recorded().For(0.05f)
            .OnPercentCompleted(0.5f, () => order.Add("half"))
            .OnPercentCompleted(1.5f, () => order.Add("end:" + _values.Count))
            .Start();

        StepsUntilDone(anim, 0.025f);
        Assert.Equal(["half", "end:2"], order);
    }

    /// <summary>
    /// The thresholds lie at 2 ms and 4 ms of a 10 ms animation, so one default step passes both.
    /// The expected order is the reverse of registration, not the order of the thresholds.
    /// </summary>
    [Fact]
    public void Several_thresholds_crossed_in_one_step_run_last_registered_first()
    {
        var order = new List<int>();
        Recorded().For(0.01f)
            .OnPercentCompleted(0.2f, () => order.Add(1))
            .OnPercentCompleted(0.4f, () => order.Add(2))
            .Start();
        _host.Step();
        Assert.Equal([2, 1], order);
    }

    [Fact]
    public void A_failing_setter_drops_only_that_animation_with_an_information_line()
    {
        var calls = 0;
        var broken = AnimationModule.Animate<float>(_ =>
        {
            // The first call comes from Start and must succeed; the second comes from the module's
            // update pass, where the exception is caught and logged.
            if (++calls > 1)
            {
                throw new InvalidOperationException("boom");
            }
        }).Start();
        var healthy = Recorded().Start();

        _host.Step();
        Assert.Contains(_host.LogLines, l => l.Level == LogLevel.Information && l.Message.StartsWith(AnimationModule.UpdateFailureLine + "System.InvalidOperationException: boom", StringComparison.Ordinal));
        Assert.DoesNotContain(broken, AnimationModule.Instance.animations!);
        Assert.Contains(healthy, AnimationModule.Instance.animations!);
    }

    [Fact]
    public void A_failing_completion_is_logged_as_an_error_and_the_animation_still_leaves()
    {
        // The first frame finishes the animation and the second runs the throwing callback, so two
        // frames are needed.
        var anim = Recorded().For(0.01f).OnCompleted(() => throw new InvalidOperationException("late")).Start();
        _host.Frames(2);
        Assert.Contains(_host.LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith(AnimationModule.CompletedFailureLine, StringComparison.Ordinal));
        Assert.DoesNotContain(anim, AnimationModule.Instance.animations!);
    }

    [Fact]
    public void Stop_removes_without_callback_and_an_animation_started_from_a_callback_waits_a_frame()
    {
        var stopped = Recorded().OnCompleted(() => Assert.Fail("stopped animations never complete")).Start();
        stopped.Stop();
        _host.Frames(100);
        // The single value is the one Start sent; stopping adds no final value.
        Assert.Single(_values);

        var late = new List<float>();
        Recorded().For(0.01f).OnPercentCompleted(0.5f, () => AnimationModule.Animate<float>(late.Add).From(5f).To(6f).Start()).Start();
        _host.Step();
        Assert.Equal([5f], late); // started inside the pass: the start value only
        _host.Step();
        Assert.Equal(2, late.Count);
    }

    [Fact]
    public void Unscaled_animations_run_while_the_game_clock_is_stopped()
    {
        // Both animations run side by side with a time scale of 0. The scaled one may repeat its
        // start value but must not move, while the unscaled one has to pass 0.1 within ten frames.
        var scaled = new List<float>();
        AnimationModule.Animate<float>(scaled.Add).To(1f).Start();
        Recorded().UnscaledTime(true).Start();
        _host.Engine.Time.TimeScale = 0f;
        _host.Frames(10);
        Assert.All(scaled, v => Assert.Equal(0f, v));
        Assert.True(_values[^1] > 0.1f);
    }

    /// <summary>
    /// The second step reaches the end, but the setter receives 0 there instead of 1, so a looping
    /// animation never shows its end value here.
    /// </summary>
    [Fact]
    public void Loop_restarts_from_the_start_value()
    {
        Recorded().For(0.05f).Loop(true).Start();
        _host.Frames(3, 0.025f);
        Assert.Equal([0f, 0.5f, 0f, 0.5f], _values.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void A_value_type_without_lerper_fails_at_construction()
    {
        // The exception comes from Animate itself, before any range is set or Start is called.
        Assert.Throws<KeyNotFoundException>(() => AnimationModule.Animate<int>(_ => { }));
    }

    [Fact]
    public void Reset_lets_a_finished_animation_run_again()
    {
        var anim = Recorded().For(0.05f);
        anim.Start();
        // One animation step counts for at most 1/30 s, so 0.05 s takes two of these frames; the
        // third lets the completion pass go by.
        _host.Frames(3, 0.05f);
        Assert.True(anim.IsDone);
        anim.Reset();
        Assert.False(anim.IsDone);
        Assert.Equal(0f, anim.time);
        // Reset only rewinds, so Start is needed again. The range and duration survive: 0.025 s of
        // 0.05 s gives 0.5.
        anim.Start();
        _host.Step(0.025f);
        Assert.Equal(0.5f, _values[^1], 4);
    }
}
