/*
 * Tests how tweens and sequences end early: by kill, by completion, through their target, or
 * because their object is destroyed. Each test builds a TweenFixture, starts tweens, steps some
 * frames, ends them and then usually steps further to show that nothing runs on or completes
 * twice. Several tests also cover the pool of reused slots, where an old handle must not affect
 * the slot's next tween.
 */
using System.Numerics;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Tweens;

namespace JellyIsles.Platform.Tests.Tweens;

public sealed class TweenKillTests
{
    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end_with_its_completion(bool complete, float expectedX, int expectedCompletions)
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var completions = 0;
        var tween = f.Tweens.Move(t, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        f.Frames(8);

        tween.Kill(complete);
        // The first 8 frames reach x = 0.5. These 8 would carry a surviving tween to 1, so staying
        // at 0.5 proves the plain kill stopped it, and a count of 1 proves the completing kill did
        // not fire twice.
        f.Frames(8);
        Assert.Equal(expectedX, t.Position.X, 4);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Completing_a_sequence_runs_every_remaining_step_and_callback()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var log = new List<string>();
        var seq = f.Tweens.Sequence()
            .Append(f.Tweens.Scale(t, 2f, 1f))
            .AppendCallback(() => log.Add("middle"))
            .Append(f.Tweens.Move(t, new Vector3(3, 0, 0), 1f))
            .OnComplete(() => log.Add("end"));
        f.Frames(2);

        // Only 0.125 s of the first one-second step has run. Completing must finish the scale, run
        // the middle callback, apply the move and then call the end callback, in that order.
        seq.Complete();
        Assert.Equal(new Vector3(2f), t.LocalScale);
        Assert.Equal(3f, t.Position.X, 5);
        Assert.Equal(["middle", "end"], log);
    }

    [Fact]
    public void A_sequence_killed_in_the_frame_it_was_made_gives_its_tweens_back_once_so_later_tweens_each_get_their_own()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        f.Tweens.Sequence()
            .Append(f.Tweens.Scale(t, 2f, 1f))
            .Append(f.Tweens.Move(t, new Vector3(1, 0, 0), 1f))
            .Kill();
        // Lets a frame pass after the kill, so that the tweens created next can draw on slots the
        // sequence and its two steps gave back.
        f.Frames(1);

        // Each of these must run on a slot of its own; a slot handed out twice would run only the later tween.
        var things = Enumerable.Range(0, 4).Select(i => f.NewTransform("thing " + i)).ToList();
        var tweens = things.Select(thing => f.Tweens.Move(thing, new Vector3(0, 1, 0), 1f).SetEase(Ease.Linear)).ToList();
        f.Frames(8);

        Assert.All(tweens, tween => Assert.True(tween.IsActive));
        Assert.All(things, thing => Assert.Equal(0.5f, thing.Position.Y, 4));
    }

    [Fact]
    public void A_stale_handle_cannot_kill_the_tween_that_reuses_its_slot()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var first = f.Tweens.Move(t, new Vector3(1, 0, 0), 1f);
        f.Frames(1);
        first.Kill();
        f.Frames(1);
        var pool = f.Tweens.PoolSize;

        var second = f.Tweens.Move(t, new Vector3(-1, 0, 0), 1f);
        // An unchanged pool size shows that the second tween took a freed slot. Without that, the
        // stale calls below would have no live tween to hit and the test would prove nothing.
        Assert.Equal(pool, f.Tweens.PoolSize);
        first.Kill(complete: true);
        // Calls on a stale handle must do nothing, not throw. Had the delay landed, x would not
        // reach -1 within 16 frames; had the callback landed, its exception would appear as an
        // error in the log.
        first.SetDelay(5f).OnComplete(() => throw new InvalidOperationException("stale handle reached a live tween"));
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.NotEqual(first, second);
        f.Frames(16);
        Assert.Equal(-1f, t.Position.X, 5);
        Assert.DoesNotContain(f.Host.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Kill_all_on_a_target_stops_its_tweens_and_the_sequences_that_animate_it_but_no_others()
    {
        using var f = new TweenFixture();
        var a = f.NewTransform("a");
        var b = f.NewTransform("b");
        var aMove = f.Tweens.Move(a, Vector3.One, 1f);
        var seq = f.Tweens.Sequence().Append(f.Tweens.Move(b, Vector3.One, 1f)).Join(f.Tweens.Scale(a, 3f, 1f));
        var bScale = f.Tweens.Scale(b, 2f, 1f);
        f.Frames(2);

        // The count is 2: the lone move and the whole sequence, which is caught because one of its
        // steps scales a. The sequence's move of b stops with it, while b's separate scale carries
        // on.
        Assert.Equal(2, a.DoKill());
        Assert.False(aMove.IsActive);
        Assert.False(seq.IsActive);
        Assert.True(bScale.IsActive);
        Assert.False(f.Tweens.IsTweening(a));
        Assert.True(f.Tweens.IsTweening(b));
    }

    [Fact]
    public void Kill_all_on_a_key_object_finds_value_tweens_given_that_target()
    {
        using var f = new TweenFixture();
        var key = new object();
        var value = 0f;
        var completed = false;
        f.Tweens.Value(0f, 10f, 1f, v => value = v).SetTarget(key).OnComplete(() => completed = true);
        f.Frames(4);

        // A value tween animates no object, so SetTarget supplies the key it is found by.
        // Completing it must deliver the final 10 to the setter as well as run the callback.
        Assert.Equal(1, f.Tweens.KillAll(key, complete: true));
        Assert.Equal(10f, value);
        Assert.True(completed);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_quietly()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var child = f.Engine.CreateObject("child", t).Transform;
        var other = f.NewTransform("other");
        var completed = 0;
        f.Tweens.Move(t, Vector3.One, 1f).OnComplete(() => completed++);
        var seq = f.Tweens.Sequence()
            .Append(f.Tweens.Scale(child, 2f, 0.5f))
            .Join(f.Tweens.Scale(other, 2f, 0.5f))
            .OnComplete(() => completed += 10);
        f.Frames(2);

        // Destroys the child along with its parent, so the sequence loses one step while its other
        // step still has a live target.
        f.Engine.Destroy(t.SceneObject);
        f.Frames(16);
        // The two callbacks add different amounts so one number tells them apart: 10 means the
        // sequence completed once and the destroyed object's move did not, while 11 would mean
        // both ran.
        Assert.Equal(10, completed);
        Assert.Equal(new Vector3(2f), other.LocalScale);
        Assert.False(seq.IsActive);
        Assert.Equal(0, f.Tweens.ActiveCount);
        Assert.DoesNotContain(f.Host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void An_update_callback_that_completes_its_own_tween_completes_it_once()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var completions = 0;
        // Declared first because the update callback captures the variable; by the time a frame
        // runs the callback, it holds the real handle.
        var tween = default(Tween);
        tween = f.Tweens.Move(t, Vector3.One, 1f).OnUpdate(() => tween.Complete()).OnComplete(() => completions++);
        // Three frames are far short of the one-second duration, so the completion can only come
        // from the callback. The frames after the first would expose a second one.
        f.Frames(3);
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.One, t.Position);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_of_the_sequence_still_runs()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var reached = false;
        f.Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("boom"))
            .Append(f.Tweens.Move(t, Vector3.One, 0.25f))
            .OnComplete(() => reached = true);

        // Four frames are 0.25 s, exactly the length of the move, so the sequence ends on time
        // only if the throwing callback costs no extra frame.
        f.Frames(4);
        Assert.True(reached);
        Assert.Contains(f.Host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Sequences_refuse_tweens_that_already_run_or_belong_elsewhere()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var running = f.Tweens.Move(t, Vector3.One, 1f);
        f.Frames(1);
        var seq = f.Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(running));

        var fresh = f.Tweens.Scale(t, 2f, 1f);
        seq.Append(fresh);
        // A tween has one owner. Once appended to seq, it is refused by a second sequence, and the
        // SetDelay call below shows that its settings are closed to changes as well.
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(fresh));
        Assert.Throws<InvalidOperationException>(() => f.Tweens.Sequence().Append(f.Tweens.Scale(t, 1f, 1f).SetLoops(-1)));
        Assert.Throws<InvalidOperationException>(() => fresh.SetDelay(1f));
        // A negative duration is rejected when the tween is created, with a different exception
        // type because the argument is wrong rather than the tween's state.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Tweens.Move(t, Vector3.One, -1f));
    }
}
