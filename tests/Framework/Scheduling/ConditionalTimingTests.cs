/*
 * Checks the tick at which each kind of conditional item fires, and in what order. A test builds
 * items through the static Conditional calls, steps the headless engine with Ticks, then compares
 * Calls, whose entries are a label, "@" and the frame count at the run. xUnit makes a new instance
 * per test, so engine and Calls start fresh and the first tick is number 1. Ticks usually run past
 * the expected end, so that a second, unwanted run would show up in the list.
 */
using KestrelCommon.Modules;

namespace KestrelCommon.Tests.Scheduling;

public sealed class ConditionalTimingTests : SchedulerWorld
{
    /// <summary>
    /// A wait fires at the first tick whose clock has reached its time: 0.25 s at 0.125 s ticks
    /// fires at tick 2 exactly, while 0.3 s is still short at 0.25 and fires at 0.375, tick 3. Zero
    /// still needs one tick.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(0.05f, 0.1f, 1)]
    [InlineData(0.25f, 0.125f, 2)]
    [InlineData(0.3f, 0.125f, 3)]
    public void Wait_runs_once_when_its_time_has_passed(float seconds, float frameTime, int tick)
    {
        Conditional.Wait(seconds).Do(Record("A"));
        Ticks(tick + 3, frameTime);
        Assert.Equal(["A@" + tick], Calls);
    }

    /// <summary>
    /// Zero frames and one frame both end at tick 1, since nothing fires inside the call.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 5)]
    public void WaitFrames_runs_at_its_tick(int frames, int tick)
    {
        Conditional.WaitFrames(frames).Do(Record("A"));
        Ticks(8, 0.1f);
        Assert.Equal(["A@" + tick], Calls);
    }

    [Fact]
    public void Items_ending_on_the_same_tick_run_newest_first()
    {
        Conditional.Wait(0.1f).Do(Record("old"));
        Conditional.WaitFrames(1).Do(Record("new"));
        Ticks(1, 0.1f);
        Assert.Equal(["new@1", "old@1"], Calls);
    }

    [Fact]
    public void A_chained_link_starts_when_its_predecessor_completes_and_advances_from_the_next_tick()
    {
        // A ends at tick 1. B's zero wait is not advanced in that same tick, so it ends at 2, and
        // the two frames of C are ticks 3 and 4.
        Conditional.Wait(0.1f).Do(Record("A")).ThenWait(0f).Do(Record("B")).ThenWaitFrames(2).Do(Record("C"));
        Ticks(6, 0.1f);
        Assert.Equal(["A@1", "B@2", "C@4"], Calls);
        // A finished chain must have given back the items of its links, or the pool would slowly
        // drain.
        Assert.Equal(ConditionalsModule.POOL_CAPACITY, Conditional.I.PoolCount);
    }

    [Fact]
    public void Repeat_runs_one_period_after_the_start_and_at_most_once_a_tick()
    {
        // At 0.2 s ticks a 0.5 s period is reached at 0.6 s, tick 3. The 0.1 s overshoot is not
        // carried over, so the next runs are 6 and 9. A count of 0 still runs once.
        Conditional.Repeat(0.5f, 3, Record("R"));
        Conditional.Repeat(0.2f, 0, Record("Z"));
        Ticks(12, 0.2f);
        Assert.Equal(["Z@1", "R@3", "R@6", "R@9"], Calls);
    }

    [Fact]
    public void Repeat_with_a_negative_count_runs_until_cancelled()
    {
        var handle = Conditional.Repeat(0.1f, -1, Record("R"));
        Ticks(40, 0.1f);
        handle.Cancel();
        Ticks(5, 0.1f);
        Assert.Equal(40, Calls.Count);
    }

    [Fact]
    public void RepeatNow_runs_inside_the_call_then_the_rest_of_its_count()
    {
        var runs = 0;
        // The call itself uses up one of the 12 runs. The period is shorter than a tick, yet one
        // run per tick is the limit, so the other 11 need 11 of the 30 ticks.
        Conditional.RepeatNow(0.015f, 12, () => runs++);
        Assert.Equal(1, runs);
        Ticks(30, 0.02f);
        Assert.Equal(12, runs);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(0)]
    public void RepeatNow_below_two_runs_only_inside_the_call(int repetitions)
    {
        var runs = 0;
        // The handle stays live after its only run and is released by the next tick.
        var handle = Conditional.RepeatNow(0.1f, repetitions, () => runs++);
        Assert.True(handle.IsLive);
        Ticks(1, 0.1f);
        Assert.False(handle.IsLive);
        Ticks(10, 0.1f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void For_runs_every_tick_while_the_clock_is_below_its_end_then_completes()
    {
        // The clock reads 0.125, 0.25 and 0.375 at the three acting ticks. At 0.5 it is no longer
        // below the end, so tick 4 completes without acting.
        Conditional.For(0.5f).Do(Record("act")).OnComplete(Record("done"));
        Ticks(6, 0.125f);
        Assert.Equal(["act@1", "act@2", "act@3", "done@4"], Calls);
    }

    [Fact]
    public void ThenFor_counts_its_seconds_from_the_predecessor_completion()
    {
        // The wait completes at 0.25 s, which puts the end at 0.5 s: only tick 3, at 0.375 s,
        // acts.
        Conditional.Wait(0.25f).ThenFor(0.25f).Do(Record("act")).OnComplete(Record("done"));
        Ticks(6, 0.125f);
        Assert.Equal(["act@3", "done@4"], Calls);
    }

    [Fact]
    public void If_waits_for_the_first_tick_even_when_true_at_once()
    {
        Conditional.If(static () => true).Do(Record("A"));
        Assert.Empty(Calls);
        Ticks(3, 0.1f);
        Assert.Equal(["A@1"], Calls);
    }

    [Fact]
    public void While_runs_every_tick_while_true_and_ends_without_action()
    {
        var open = true;
        Conditional.While(() => open).Do(Record("W")).OnComplete(Record("end"));
        Ticks(2, 0.1f);
        open = false;
        Ticks(3, 0.1f);
        Assert.Equal(["W@1", "W@2", "end@3"], Calls);
    }

    [Fact]
    public void Unscaled_items_count_real_time()
    {
        Host.Engine.Time.TimeScale = 0f;
        Conditional.Wait(0.15f).UnscaledTime().Do(Record("real"));
        Conditional.Wait(0.15f).Do(Record("game"));
        // On tick 2 this repeat comes before the older real-time wait, because newer items run
        // first.
        Conditional.Repeat(0.1f, 2, Record("rep")).UnscaledTime();
        var forTicks = 0;
        Conditional.For(0.15f).UnscaledTime().Do(() => forTicks++);
        Ticks(4, 0.1f);
        Assert.Equal(["rep@1", "rep@2", "real@2"], Calls);

        // For reads the game clock whatever it is told: with time stopped it never ends.
        Assert.Equal(4, forTicks);
    }
}
