/*
 * Checks how tweens are found and killed through the object they act on, either with KillAll on a
 * key or with DoKill on a transform. Both return the number of tweens ended, and the tests compare
 * that count with IsTweening, IsActive and ActiveCount to show that the lookup and the tweens
 * agree. A sequence is found through its steps but counted as a single tween. Each test has its
 * own TweenFixture, so counts and pool sizes start fresh.
 */
using System.Numerics;
using JellyIsles.Platform.Tweens;

namespace JellyIsles.Platform.Tests.Tweens;

/// <summary>Finding the tweens of one target: retargeting, reused pool slots, nesting, and the order of completions.</summary>
public sealed class TweenTargetTests
{
    [Fact]
    public void A_retargeted_tween_is_found_by_its_new_target_only()
    {
        using var f = new TweenFixture();
        var first = new object();
        var second = new object();
        var tween = f.Tweens.Value(0f, 1f, 1f, _ => { }).SetTarget(first);
        // One frame runs first, so the target is changed on a tween that is already under way.
        f.Frames(1);

        tween.SetTarget(second);

        Assert.False(f.Tweens.IsTweening(first));
        Assert.Equal(0, f.Tweens.KillAll(first));
        Assert.True(tween.IsActive);
        Assert.True(f.Tweens.IsTweening(second));
        Assert.Equal(1, f.Tweens.KillAll(second));
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_pooled_tween_reused_for_another_target_is_not_killed_with_its_old_one()
    {
        using var f = new TweenFixture();
        var old = f.NewTransform("old");
        var fresh = f.NewTransform("fresh");
        f.Tweens.Scale(old, 2f, 0.125f);
        // The tween ends after two frames; the other two give it time to return to the pool before
        // the size is read.
        f.Frames(4);
        var pool = f.Tweens.PoolSize;

        var reused = f.Tweens.Scale(fresh, 2f, 1f);

        // An unchanged size means the second tween took over the freed slot, so a stale link from
        // the old target would now reach the wrong tween.
        Assert.Equal(pool, f.Tweens.PoolSize);
        Assert.Equal(0, old.DoKill());
        Assert.False(f.Tweens.IsTweening(old));
        Assert.True(reused.IsActive);
        Assert.Equal(1, fresh.DoKill());
    }

    [Fact]
    public void A_sequence_with_several_steps_on_the_target_counts_once_and_only_while_one_still_runs()
    {
        using var f = new TweenFixture();
        var t = f.NewTransform();
        var other = f.NewTransform("other");
        var seq = f.Tweens.Sequence()
            .Append(f.Tweens.Scale(t, 2f, 0.25f))
            .Append(f.Tweens.Move(t, Vector3.One, 0.25f))
            .Append(f.Tweens.Move(other, Vector3.One, 1f));
        f.Frames(2);
        Assert.True(f.Tweens.IsTweening(t));

        // Ten frames are 0.625 s. Both steps on this target ended at 0.5 s, while the step on the
        // other one runs until 1.5 s and keeps the sequence active.
        f.Frames(8);
        Assert.False(f.Tweens.IsTweening(t));
        Assert.Equal(0, t.DoKill());
        Assert.True(seq.IsActive);

        var seq2 = f.Tweens.Sequence().Append(f.Tweens.Scale(t, 1f, 1f)).Join(f.Tweens.Move(t, Vector3.Zero, 1f));
        f.Frames(1);
        // Two joined steps act on the target at once, yet the count is 1 because killing the
        // sequence ends both.
        Assert.Equal(1, t.DoKill());
        Assert.False(seq2.IsActive);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void Completing_a_targets_tweens_goes_in_the_order_they_were_made_and_takes_those_their_completions_start()
    {
        using var f = new TweenFixture();
        var key = new object();
        var log = new List<string>();
        f.Tweens.Value(0f, 1f, 5f, _ => { }).SetTarget(key).OnComplete(() =>
        {
            log.Add("a");
            f.Tweens.Value(0f, 1f, 5f, _ => { }).SetTarget(key).OnComplete(() => log.Add("started by a"));
        });
        f.Tweens.Sequence().Append(f.Tweens.Value(0f, 1f, 5f, _ => { }).SetTarget(key)).OnComplete(() => log.Add("sequence"));
        f.Tweens.Value(0f, 1f, 5f, _ => { }).SetTarget(key).OnComplete(() => log.Add("b"));
        f.Frames(2);
        // Made after the last frame, so it has not been through a pass yet and must still be
        // found.
        f.Tweens.Value(0f, 1f, 5f, _ => { }).SetTarget(key).OnComplete(() => log.Add("made this frame"));
        f.Tweens.Value(0f, 1f, 5f, _ => { }).SetTarget(new object()).OnComplete(() => log.Add("elsewhere"));

        var killed = f.Tweens.KillAll(key, complete: true);

        // Creation order holds for the existing tweens, and the one started by "a" comes last
        // because it was made during the kill.
        Assert.Equal(["a", "sequence", "b", "made this frame", "started by a"], log);
        // The four existing tweens and the one added by "a" make five; the sequence adds one, not
        // one more for its step.
        Assert.Equal(5, killed);
        Assert.False(f.Tweens.IsTweening(key));
        Assert.Equal(1, f.Tweens.ActiveCount);
    }
}
