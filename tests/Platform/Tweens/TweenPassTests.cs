/*
 * Checks how one pass over the active tweens behaves when it holds plain tweens, tweens with
 * callbacks, failing delegates and callbacks that kill other tweens. Each test builds its own
 * TweenFixture, starts tweens through f.Tweens, and moves time only by f.Frames, where a frame is
 * 1/16 s of unscaled time. Setters and completions write into captured lists and counters, which
 * the assertions read once the frames have run. Durations such as 0.125 s (two frames) are picked
 * to end on a known frame, so changing the frame step would shift the expected counts.
 */
using System.Numerics;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Tweens;

namespace JellyIsles.Platform.Tests.Tweens;

/// <summary>One tween pass: plain tweens and tweens with callbacks must agree, failures stay local, and callbacks may reshape the pass.</summary>
public sealed class TweenPassTests
{
    [Theory]
    [InlineData(1, LoopType.Restart, 0f, Ease.Linear, false)]
    [InlineData(3, LoopType.Yoyo, 0.25f, Ease.InOutQuad, false)]
    [InlineData(-1, LoopType.Yoyo, 0f, Ease.OutBack, false)]
    [InlineData(2, LoopType.Restart, 0.1f, Ease.OutBounce, true)]
    public void A_value_tween_writes_the_same_values_with_and_without_an_update_callback(int loops, LoopType type, float delay, Ease ease, bool unscaled)
    {
        using var f = new TweenFixture();
        // Half speed makes a scaled frame worth 1/32 s, so the 40 frames below cover 1.25 s. The
        // longest finite row needs 0.25 + 3 × 0.3 = 1.15 s and still ends in time, while the
        // unscaled row keeps the full 1/16 s per frame.
        f.Engine.Time.TimeScale = 0.5f;
        var plain = new List<float>();
        var watched = new List<float>();
        var ends = new List<string>();
        f.Tweens.Value(1f, 5f, 0.3f, plain.Add).SetLoops(loops, type).SetDelay(delay).SetEase(ease).SetUpdate(unscaled)
            .OnComplete(() => ends.Add($"plain@{f.Engine.Time.FrameCount}"));
        // The empty OnUpdate is the only difference in behaviour between the two tweens, so a
        // mismatch in values or end frame can come only from having the callback.
        f.Tweens.Value(1f, 5f, 0.3f, watched.Add).SetLoops(loops, type).SetDelay(delay).SetEase(ease).SetUpdate(unscaled)
            .OnUpdate(() => { }).OnComplete(() => ends.Add($"watched@{f.Engine.Time.FrameCount}"));

        f.Frames(40);

        Assert.NotEmpty(plain);
        // The lists are compared element by element without tolerance, so both the number of
        // writes and their exact float values must match.
        Assert.Equal(watched, plain);
        // A loop count of -1 runs without end and so never completes; the other rows complete both
        // tweens.
        Assert.Equal(loops < 0 ? 0 : 2, ends.Count);
        if (ends.Count == 2)
        {
            // Cutting off the names leaves "@" and the frame number, which must be the same for
            // both.
            Assert.Equal(ends[0]["plain".Length..], ends[1]["watched".Length..]);
        }
    }

    [Fact]
    public void A_move_writes_the_same_positions_with_and_without_an_update_callback()
    {
        using var f = new TweenFixture();
        var plain = f.NewTransform("plain");
        var watched = f.NewTransform("watched");
        var plainPath = new List<Vector3>();
        var watchedPath = new List<Vector3>();
        f.Tweens.Move(plain, new Vector3(3, 1, 2), 0.4f).SetLoops(3, LoopType.Yoyo).SetDelay(0.1f);
        f.Tweens.Move(watched, new Vector3(3, 1, 2), 0.4f).SetLoops(3, LoopType.Yoyo).SetDelay(0.1f).OnUpdate(() => { });

        // Positions are sampled after every frame, so a difference halfway shows even if both
        // tweens end alike. The 30 frames cover 1.875 s, more than the 0.1 + 3 × 0.4 = 1.3 s
        // needed.
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            plainPath.Add(plain.Position);
            watchedPath.Add(watched.Position);
        }

        Assert.Equal(watchedPath, plainPath);
        // Three yoyo loops go out, back and out again, so an odd count ends on the goal.
        Assert.Equal(new Vector3(3, 1, 2), plain.Position);
    }

    [Fact]
    public void A_setter_that_throws_stops_only_its_own_tween_and_the_pass_goes_on()
    {
        using var f = new TweenFixture();
        float first = 0f, last = 0f;
        var calls = 0;
        var completed = new List<string>();
        f.Tweens.Value(0f, 1f, 0.5f, v => first = v).OnComplete(() => completed.Add("first"));
        f.Tweens.Value(0f, 1f, 0.5f, _ =>
        {
            // The failing tween sits between two healthy ones, and it throws on its third write,
            // in the middle of its run. The counter staying at 3 then proves the setter was not
            // called again.
            if (++calls == 3)
            {
                throw new InvalidOperationException("bad setter");
            }
        }).OnComplete(() => completed.Add("failing"));
        f.Tweens.Value(0f, 1f, 0.5f, v => last = v).OnComplete(() => completed.Add("last"));

        // The healthy tweens need 8 frames for 0.5 s; the rest would expose a late call or a
        // second log line.
        f.Frames(12);

        Assert.Equal(3, calls);
        Assert.Equal(1f, first);
        Assert.Equal(1f, last);
        // A stopped tween does not count as completed, so "failing" is missing from the list.
        Assert.Equal(["first", "last"], completed);
        var errors = f.Host.LogLines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("Tween setter failed; the tween stopped", errors[0].Message, StringComparison.Ordinal);
        Assert.Contains("bad setter", errors[0].Message, StringComparison.Ordinal);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_getter_that_throws_stops_its_tween_before_any_write()
    {
        using var f = new TweenFixture();
        var writes = 0;
        // The getter is read for the start value, so its failure must end the tween before the
        // setter gets anything.
        var tween = f.Tweens.To(() => throw new InvalidOperationException("bad getter"), _ => writes++, 1f, 0.5f);

        f.Frames(4);

        Assert.Equal(0, writes);
        Assert.False(tween.IsActive);
        Assert.Contains(f.Host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("could not read its start value", StringComparison.Ordinal));
    }

    [Fact]
    public void A_completion_that_kills_an_earlier_tween_leaves_the_counts_right_during_and_after_the_pass()
    {
        using var f = new TweenFixture();
        var earlier = f.NewTransform("earlier");
        var seen = new List<int>();
        var long1 = f.Tweens.Move(earlier, Vector3.One, 5f);
        var bystander = f.Tweens.Value(0f, 1f, 5f, _ => { });
        // Lasts two frames, and was made after the tween it kills, so the pass has already gone by
        // that tween's place when the completion runs.
        f.Tweens.Value(0f, 1f, 0.125f, _ => { }).OnComplete(() =>
        {
            seen.Add(f.Tweens.ActiveCount);
            long1.Kill();
            seen.Add(f.Tweens.ActiveCount);
            seen.Add(f.Tweens.IsTweening(earlier) ? 1 : 0);
        });

        f.Frames(2);

        // Of three tweens the completing one is already off the count, giving 2; the kill takes
        // effect at once, giving 1, and the lookup by target no longer finds the killed tween,
        // giving 0.
        Assert.Equal([2, 1, 0], seen);
        Assert.Equal(1, f.Tweens.ActiveCount);
        Assert.True(bystander.IsActive);
        var pool = f.Tweens.PoolSize;
        f.Frames(1);
        // Two tweens have ended, so two new ones must fit in their freed slots without the pool
        // growing. With the bystander that makes 3 active.
        f.Tweens.Value(0f, 1f, 1f, _ => { });
        f.Tweens.Value(0f, 1f, 1f, _ => { });
        Assert.Equal(pool, f.Tweens.PoolSize);
        f.Frames(1);
        Assert.Equal(3, f.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_everything_from_a_completion_completes_every_other_tween_once()
    {
        using var f = new TweenFixture();
        var completions = new Dictionary<string, int>();
        void Count(string name) => completions[name] = completions.GetValueOrDefault(name) + 1;
        f.Tweens.Value(0f, 1f, 2f, _ => { }).OnComplete(() => Count("before"));
        f.Tweens.Value(0f, 1f, 0.125f, _ => { }).OnComplete(() =>
        {
            Count("trigger");
            // Runs in the middle of a pass, with one tween before and one after the caller. The
            // caller is already completing, so completing everything must not run its callback a
            // second time.
            f.Tweens.KillAll(complete: true);
        });
        f.Tweens.Value(0f, 1f, 2f, _ => { }).OnComplete(() => Count("after"));

        f.Frames(4);

        Assert.Equal(new Dictionary<string, int> { ["before"] = 1, ["trigger"] = 1, ["after"] = 1 }, completions);
        Assert.Equal(0, f.Tweens.ActiveCount);
    }
}
