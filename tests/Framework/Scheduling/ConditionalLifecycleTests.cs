/*
 * Checks the life of scheduled items: how they are cancelled, how failures end them, and how their
 * pooled objects are reused. A Conditional is a handle to a pooled item; the item returns to the
 * pool when it completes, fails or is cancelled, and the handle is then dead. Record and Ticks
 * come from the base class: Record logs a label with the frame it ran in, such as "A@1", and Ticks
 * advances the host by a number of frames of a given length. Many tests end by comparing PoolCount
 * with the capacity, which shows that each object came back, and came back once.
 */
using JellyIsles.Platform.Core;
using KestrelCommon.Modules;

namespace KestrelCommon.Tests.Scheduling;

public sealed class ConditionalLifecycleTests : SchedulerWorld
{
    [Fact]
    public void Cancel_stops_the_item_its_completion_and_its_chain()
    {
        var handle = Conditional.Wait(0.1f).Do(Record("A")).OnComplete(Record("done"));
        handle.ThenWait(0f).Do(Record("B")).ThenWait(0f).Do(Record("C"));

        handle.Cancel();
        // The second Cancel meets a dead handle and must do nothing; returning the object twice
        // would push PoolCount over the capacity checked below.
        handle.Cancel();
        Ticks(5, 0.1f);

        Assert.Empty(Calls);
        Assert.False(handle.IsLive);
        Assert.Equal(ConditionalsModule.POOL_CAPACITY, Conditional.I.PoolCount);
    }

    [Fact]
    public void A_dead_handle_never_reaches_the_item_that_reuses_its_object()
    {
        var old = Conditional.Wait(0f).Do(Record("old"));
        Ticks(1, 0.1f);
        Assert.False(old.IsLive);

        // The finished object went to the back of the pool: cycle the pool until it is handed out again.
        var parked = new List<Conditional>();
        Conditional reused;
        do
        {
            reused = Conditional.Wait(0.05f);
            parked.Add(reused);
        }
        while (reused.Id != old.Id);
        // The finished object was last in the queue, so a full round of the pool passes before its
        // id turns up again.
        Assert.Equal(ConditionalsModule.POOL_CAPACITY, parked.Count);
        reused.Do(Record("new"));

        // Both handles now carry the same id, yet calls through the dead one must not change,
        // cancel or extend the new item.
        old.Do(Record("hijack")).OnComplete(Record("hijack-done")).Cancel();
        old.ThenWait(0f).Do(Record("hijack-link"));
        Ticks(2, 0.1f);

        Assert.Equal(["old@1", "new@2"], Calls);
    }

    [Fact]
    public void A_link_cancelled_before_its_predecessor_completes_is_not_started()
    {
        // ThenWait returns the handle of the new link, so link stands for B and not for A.
        var link = Conditional.Wait(0.1f).Do(Record("A")).OnComplete(Record("A-done")).ThenWait(0f).Do(Record("B"));
        link.ThenWait(0f).Do(Record("C"));

        // Cancelling B takes C with it, while A and its completion action still run.
        link.Cancel();
        Ticks(4, 0.1f);

        Assert.Equal(["A@1", "A-done@1"], Calls);
        Assert.Equal(ConditionalsModule.POOL_CAPACITY, Conditional.I.PoolCount);
    }

    [Fact]
    public void A_cancel_condition_ends_the_item_as_a_completion()
    {
        var stop = false;
        Conditional.Repeat(0.1f, -1, Record("R")).CancelIf(() => stop).OnComplete(Record("done")).ThenWaitFrames(1).Do(Record("next"));
        Ticks(2, 0.1f);
        stop = true;
        Ticks(3, 0.1f);
        // The condition is tested before the action: tick 3 logs the completion and no third R.
        // The next link waits one frame and runs at 4.
        Assert.Equal(["R@1", "R@2", "done@3", "next@4"], Calls);
    }

    [Fact]
    public void Taking_the_201st_item_grows_the_pool_with_an_error_line()
    {
        // These waits are far longer than the test, so they keep the whole pool in use.
        for (var k = 0; k < ConditionalsModule.POOL_CAPACITY; k++)
        {
            Conditional.Wait(10f);
        }

        Assert.Equal(0, Conditional.I.PoolCount);
        var extra = Conditional.Wait(0f).Do(Record("extra"));

        Assert.True(Host.Logged(LogLevel.Error, "Conditional pool is empty! Creating new conditional. New size: 201"));
        // Ids count from 0, so the first 200 items have 0 to 199 and the extra one gets 200.
        Assert.Equal(200, extra.Id);
        Assert.Equal(201, Conditional.I.currentCapacity);
        Ticks(1, 0.1f);
        Assert.Equal(["extra@1"], Calls);
        // Just the extra item has finished; the 200 long waits are still out.
        Assert.Equal(1, Conditional.I.PoolCount);
    }

    [Fact]
    public void The_pool_hands_out_the_longest_resting_item_first()
    {
        var a = Conditional.WaitFrames(1);
        var b = Conditional.WaitFrames(1);
        Assert.Equal((0, 1), (a.Id, b.Id));
        Ticks(1, 0.1f);

        // Items 0 and 1 went to the back of the queue when they finished, so 2 is next although
        // they are free again.
        Assert.Equal(2, Conditional.Wait(1f).Id);
    }

    [Fact]
    public void A_failing_action_drops_its_chain_and_the_others_go_on()
    {
        Conditional.Wait(0.1f).Do(Record("older"));
        // The failing item sits between two healthy ones, so the walk, newest first, has to
        // continue past it to reach "older".
        Conditional.Wait(0.1f).Do(static () => throw new InvalidOperationException("boom")).OnComplete(Record("done")).ThenWait(0f).Do(Record("next"));
        Conditional.Wait(0.1f).Do(Record("newer"));

        Ticks(3, 0.1f);

        Assert.Equal(["newer@1", "older@1"], Calls);
        var line = Assert.Single(Host.LogLines, l => l.Message.StartsWith("Exception encountered in conditional, removing chain: ", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Information, line.Level);
        Assert.Contains("System.InvalidOperationException: boom", line.Message, StringComparison.Ordinal);
        // The failed item and its chain are returned to the pool as well.
        Assert.Equal(ConditionalsModule.POOL_CAPACITY, Conditional.I.PoolCount);
    }

    [Theory]
    [InlineData(false, false, LogLevel.Information)]
    [InlineData(true, false, LogLevel.Error)]
    [InlineData(true, true, LogLevel.Information)]
    public void Failures_are_errors_only_in_an_editing_host_without_suppression(bool editing, bool suppress, LogLevel expected)
    {
        ConditionalsModule.IsEditingHost = editing;
        // A null action makes the item fail when it is due, which is all this test needs.
        Conditional.Repeat(0.1f, 1, null!).SuppressExceptions(suppress);
        Ticks(1, 0.1f);
        var line = Assert.Single(Host.LogLines, l => l.Message.StartsWith("Exception encountered in conditional, removing chain: ", StringComparison.Ordinal));
        Assert.Equal(expected, line.Level);
    }

    [Fact]
    public void A_failing_completion_action_stops_the_chain()
    {
        // A's action has already run when its completion throws, so A is logged, but the chain
        // breaks before B.
        Conditional.Wait(0f).Do(Record("A")).OnComplete(static () => throw new FormatException()).ThenWait(0f).Do(Record("B"));
        Ticks(3, 0.1f);
        Assert.Equal(["A@1"], Calls);
        Assert.Contains(Host.LogLines, l => l.Message.StartsWith("Exception encountered in conditional, removing chain: System.FormatException", StringComparison.Ordinal));
    }

    [Fact]
    public void Items_started_during_a_tick_wait_for_the_next_and_cancelled_ones_are_skipped()
    {
        // Started first, so it comes after the starter in the newest-first walk and is cancelled
        // before its turn, although it is due in the same tick.
        var victim = Conditional.Wait(0f).Do(Record("victim"));
        Conditional.Wait(0f).Do(() =>
        {
            Calls.Add("starter@" + Host.Engine.Time.FrameCount);
            victim.Cancel();
            // Zero frames would be due at once, but an item started during a tick is first looked
            // at in the next one.
            Conditional.WaitFrames(0).Do(Record("started"));
        });

        Ticks(3, 0.1f);

        Assert.Equal(["starter@1", "started@2"], Calls);
    }

    [Fact]
    public void An_action_that_cancels_its_own_item_gets_no_completion()
    {
        // Declared before the assignment so that the action can capture it; the action first runs
        // in a later tick, when the handle is set.
        Conditional self = default;
        self = Conditional.Repeat(0.1f, -1, () =>
        {
            Calls.Add("run");
            self.Cancel();
        }).OnComplete(Record("done"));

        Ticks(3, 0.1f);

        Assert.Equal(["run"], Calls);
        Assert.False(self.IsLive);
    }

    [Theory]
    [InlineData("wait")]
    [InlineData("repeat")]
    [InlineData("while")]
    public void An_action_that_cancels_itself_and_takes_its_object_again_leaves_the_new_item_alone(string kind)
    {
        // Drain the pool so the cancelled object is the only one to hand out.
        for (var k = 0; k < ConditionalsModule.POOL_CAPACITY - 1; k++)
        {
            Conditional.Wait(10f);
        }

        Conditional self = default;
        void CancelAndStartAgain()
        {
            self.Cancel();
            // The pool was empty until the cancel, so this takes the very object whose action is
            // still running.
            var again = Conditional.WaitFrames(2).Do(Record("again"));
            Assert.Equal(self.Id, again.Id);
        }

        self = kind switch
        {
            "wait" => Conditional.Wait(0f).Do(CancelAndStartAgain),
            "repeat" => Conditional.Repeat(0.1f, -1, CancelAndStartAgain),
            _ => Conditional.While(() => true).Do(CancelAndStartAgain),
        };

        Ticks(4, 0.1f);

        // Started in tick 1 with two frames to wait, the new item runs at 3. An earlier entry or
        // none would mean that the end of the old action had touched it.
        Assert.Equal(["again@3"], Calls);
    }

    [Fact]
    public void An_item_started_during_a_tick_on_the_object_of_an_item_cancelled_in_it_waits_for_the_next_tick()
    {
        // The pool runs dry, so the cancelled older item's object is the one handed out again.
        for (var k = 0; k < ConditionalsModule.POOL_CAPACITY - 2; k++)
        {
            Conditional.Wait(10f);
        }

        // This and the next item take the last two objects, which leaves the pool empty.
        var older = Conditional.Wait(5f).Do(Record("older"));
        Conditional.Wait(0f).Do(() =>
        {
            older.Cancel();
            // Takes over the object of the older item, whose turn in this tick's walk is still to
            // come.
            var taken = Conditional.WaitFrames(2).Do(Record("taken"));
            Assert.Equal(older.Id, taken.Id);
        });

        Ticks(4, 0.1f);

        // Two frames from tick 1 give 3. If the walk counted the reused object in the tick that
        // started it, it would run at 2.
        Assert.Equal(["taken@3"], Calls);
    }

    [Fact]
    public void More_items_than_the_pool_holds_all_run_on_time_and_stay_in_the_grown_pool()
    {
        var firedAt = new List<int>();
        for (var k = 0; k < 300; k++)
        {
            // With ticks of 0.1, a wait of 0.25 is still short at 0.2 and due at 0.3, the third
            // tick.
            Conditional.Wait(0.25f).Do(() => firedAt.Add(Host.Engine.Time.FrameCount));
        }

        Ticks(4, 0.1f);

        Assert.Equal(300, firedAt.Count);
        Assert.All(firedAt, tick => Assert.Equal(3, tick));
        // The 100 items created beyond the first 200 stay in the pool after use.
        Assert.Equal(300, Conditional.I.PoolCount);
        Assert.True(Host.Logged(LogLevel.Error, "Conditional pool is empty! Creating new conditional. New size: 300"));
    }

    [Fact]
    public void Disabling_the_module_drops_pending_items_and_kills_their_handles()
    {
        var handle = Conditional.Wait(0.1f).Do(Record("A")).OnComplete(Record("done"));
        var link = handle.ThenWait(0f).Do(Record("B"));
        var module = Conditional.I;

        // Disabling is what drops the items. The module is enabled again so that the ticks below
        // would run anything left over.
        module.Enabled = false;
        module.Enabled = true;
        Ticks(3, 0.1f);

        Assert.Empty(Calls);
        Assert.False(handle.IsLive);
        // The link had not started yet, but its handle dies along with the item it follows.
        Assert.False(link.IsLive);
        Assert.Equal(ConditionalsModule.POOL_CAPACITY, module.PoolCount);
    }

    [Fact]
    public void The_default_handle_is_dead_and_harmless()
    {
        Conditional none = default;
        Assert.False(none.IsLive);
        // Calls on a dead handle can still be chained; they do nothing and schedule nothing.
        none.Cancel().Do(Record("x"));
        Assert.False(none.ThenWait(0f).IsLive);
        Ticks(2, 0.1f);
        Assert.Empty(Calls);
        // Not even ThenWait took an object, so the pool is still full.
        Assert.Equal(ConditionalsModule.POOL_CAPACITY, Conditional.I.PoolCount);
    }
}
