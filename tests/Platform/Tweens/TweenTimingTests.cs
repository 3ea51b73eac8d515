/*
 * Checks when tweens start, advance and complete, counted in frames of 1/16 s. Each test starts
 * tweens or a sequence on a TweenFixture, steps to chosen frames and compares the target's value
 * there, using linear easing so that elapsed time is also the fraction covered. Callbacks record
 * the frame count or set a flag, which ties completions to an exact frame. The f.Frames calls
 * within a test add up, so a changed step count moves the later checks too.
 */
using System.Numerics;
using JellyIsles.Platform.Tweens;

namespace JellyIsles.Platform.Tests.Tweens;

public sealed class TweenTimingTests
{
    [Fact]
    public void A_tween_reaches_its_goal_exactly_at_its_duration_and_completes_once()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var completions = 0;
        var tween = f.Tweens.Move(t, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        f.Frames(4);
        Assert.Equal(1f, t.Position.X, 4);
        // Brings the total to 15 of 16 frames, the last one before the goal, so an early
        // completion would show here.
        f.Frames(11);
        Assert.Equal(0, completions);
        Assert.True(tween.IsActive);
        f.Frames(1);
        Assert.Equal(4f, t.Position.X, 5);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        f.Frames(5);
        Assert.Equal(1, completions);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        f.Tweens.Scale(t, 2f, 1f);
        f.Frames(8);
        // Out-quad at half time is 1 - 0.5² = 0.75, added to the starting scale of 1.
        Assert.Equal(1f + 0.75f, t.LocalScale.Y, 4);
    }

    [Fact]
    public void A_delayed_tween_waits_and_starts_from_where_the_target_is_when_the_wait_ends()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        f.Tweens.Move(t, new Vector3(10, 0, 0), 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        f.Frames(4);
        Assert.Equal(0f, t.Position.X);
        // Moved halfway through the eight-frame wait. The run then goes from 6 to 10, so its
        // middle is 8; a start taken at creation would give 5.
        t.Position = new Vector3(6, 0, 0);
        f.Frames(4);
        Assert.Equal(6f, t.Position.X, 4);
        f.Frames(4);
        Assert.Equal(8f, t.Position.X, 4);
        f.Frames(4);
        Assert.Equal(10f, t.Position.X, 4);
    }

    [Fact]
    public void Sequence_steps_run_in_order_each_continuing_from_the_last_and_callbacks_fire_on_their_frame()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var log = new List<string>();
        // The first scale fills 0 to 0.5 s with the move joined at its start, and the interval
        // lasts until 0.75 s. The callback and second scale begin there, so the end is 1.25 s.
        // InsertCallback takes an absolute time, so it fires first although it is added near the
        // end.
        var seq = f.Tweens.Sequence()
            .Append(f.Tweens.Scale(t, 2f, 0.5f).SetEase(Ease.Linear))
            .Join(f.Tweens.Move(t, new Vector3(0, 1, 0), 0.25f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add($"callback@{f.Engine.Time.FrameCount}"))
            .Append(f.Tweens.Scale(t, 0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add($"shrunk@{f.Engine.Time.FrameCount}")))
            .InsertCallback(0.125f, () => log.Add($"early@{f.Engine.Time.FrameCount}"))
            .OnComplete(() => log.Add($"done@{f.Engine.Time.FrameCount}"));
        Assert.Equal(1.25f, seq.Duration, 5);

        f.Frames(4);
        Assert.Equal(1f, t.Position.Y, 4);
        Assert.Equal(1.5f, t.LocalScale.X, 4);
        f.Frames(4);
        Assert.Equal(2f, t.LocalScale.X, 4);
        f.Frames(4);
        Assert.Equal(2f, t.LocalScale.X, 4);
        f.Frames(4);
        Assert.Equal(1f, t.LocalScale.X, 4);
        f.Frames(4);
        Assert.Equal(0f, t.LocalScale.X, 4);
        // Times turn into frames by multiplying by 16: 0.125 s is 2, 0.75 s is 12 and 1.25 s is
        // 20. On the shared last frame the step completes before its sequence.
        Assert.Equal(["early@2", "callback@12", "shrunk@20", "done@20"], log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Prepend_interval_and_a_sequence_delay_push_the_whole_timeline_back()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var fired = -1;
        // The delay and the prepended interval add up to 0.5 s, so the move runs from frame 8 to
        // 12 and the callback moves along with it to frame 12.
        f.Tweens.Sequence()
            .Append(f.Tweens.Move(t, new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear))
            .AppendCallback(() => fired = f.Engine.Time.FrameCount)
            .PrependInterval(0.25f)
            .SetDelay(0.25f);

        f.Frames(8);
        Assert.Equal(0f, t.Position.X);
        f.Frames(2);
        Assert.Equal(0.5f, t.Position.X, 4);
        f.Frames(2);
        Assert.Equal(1f, t.Position.X, 4);
        Assert.Equal(12, fired);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_clock_is_stopped_and_scaled_ones_wait()
    {
        using var f = new TweenFixture();
        var a = f.NewTransform("a");
        var b = f.NewTransform("b");
        f.Engine.Time.TimeScale = 0f;
        f.Tweens.Move(a, new Vector3(1, 0, 0), 0.5f).SetUpdate(unscaled: true);
        f.Tweens.Move(b, new Vector3(1, 0, 0), 0.5f);
        var seq = f.Tweens.Sequence().AppendInterval(0.5f).SetUpdate(true);

        f.Frames(8);
        Assert.Equal(1f, a.Position.X, 5);
        // Compared without tolerance, since a stopped clock must not move the scaled tween at all.
        Assert.Equal(0f, b.Position.X);
        Assert.False(seq.IsActive);
        f.Engine.Time.TimeScale = 1f;
        f.Frames(8);
        Assert.Equal(1f, b.Position.X, 5);
    }

    [Fact]
    public void A_tween_created_by_a_completion_starts_on_the_next_frame()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        // The second move is created while frame 4 is being processed and gets no time from it. On
        // frame 5 it advances 1/16 s of 0.25 s, a quarter of the way.
        f.Tweens.Move(t, new Vector3(1, 0, 0), 0.25f).SetEase(Ease.Linear)
            .OnComplete(() => f.Tweens.Move(t, new Vector3(1, 1, 0), 0.25f).SetEase(Ease.Linear));

        f.Frames(4);
        Assert.Equal(new Vector3(1, 0, 0), t.Position);
        f.Frames(1);
        Assert.Equal(0.25f, t.Position.Y, 4);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    public void Loops_repeat_the_tween_and_yoyo_comes_back(LoopType type, float secondLoopQuarter, float endValue)
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var done = false;
        f.Tweens.Move(t, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoops(2, type).OnComplete(() => done = true);

        f.Frames(4);
        Assert.Equal(0.5f, t.Position.X, 4);
        // Frame 10 is two frames into the second eight-frame loop: a restart is a quarter of the
        // way out, a yoyo a quarter of the way back at 0.75.
        f.Frames(6);
        Assert.Equal(secondLoopQuarter, t.Position.X, 4);
        // Stops one frame short of the end, to show that completion waits for the last loop and
        // does not come with the first.
        f.Frames(5);
        Assert.False(done);
        f.Frames(1);
        Assert.True(done);
        Assert.Equal(endValue, t.Position.X, 4);
    }
}
