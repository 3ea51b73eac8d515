using KestrelCommon.Modules;

namespace KestrelCommon.Tests.Scheduling;

/// <summary>Items come back from the pool again and again: a reused item must time exactly like a fresh one.</summary>
public sealed class ConditionalReuseTests : SchedulerWorld
{
    private const int Pool = ConditionalsModule.POOL_CAPACITY;

    // One at a time, each item sits alone at the head of the active list; the whole pool at once ends at every position.
    [Theory]
    [InlineData("finish", 1)]
    [InlineData("finish", 7)]
    [InlineData("finish", Pool)]
    [InlineData("cancel", 1)]
    [InlineData("cancel", Pool)]
    [InlineData("cancel condition", 1)]
    [InlineData("cancel condition", Pool)]
    [InlineData("failure", 1)]
    [InlineData("failure", Pool)]
    public void A_wait_on_a_reused_item_lasts_as_long_as_on_a_fresh_one(string ending, int together)
    {
        // Every item of the pool ends at least twice this way...
        for (var used = 0; used < 2 * Pool; used += together)
        {
            EndAll(ending, together);
            Assert.Equal(Pool, Conditional.I.PoolCount);
        }

        // ...then every item, handed out again, waits 0.25 s at 0.1 s ticks: it fires at the third.
        for (var timed = 0; timed < Pool + together; timed += together)
        {
            var firedAt = new int[together];
            for (var k = 0; k < together; k++)
            {
                var slot = k;
                var start = Host.Engine.Time.FrameCount;
                Conditional.Wait(0.25f).Do(() => firedAt[slot] = Host.Engine.Time.FrameCount - start);
            }

            Ticks(4, 0.1f);
            Assert.All(firedAt, ticks => Assert.Equal(3, ticks));
            Assert.Equal(Pool, Conditional.I.PoolCount);
        }
    }

    [Fact]
    public void A_repeat_on_a_reused_item_keeps_its_period_and_its_count()
    {
        for (var used = 0; used < Pool + 3; used++)
        {
            Conditional.WaitFrames(1);
            Ticks(1, 0.1f);
        }

        Conditional.Repeat(0.25f, 3, Record("R"));
        Ticks(12, 0.1f);

        Assert.Equal(["R@" + (Pool + 6), "R@" + (Pool + 9), "R@" + (Pool + 12)], Calls);
    }

    private void EndAll(string ending, int count)
    {
        var handles = new Conditional[count];
        var stop = false;
        for (var k = 0; k < count; k++)
        {
            handles[k] = ending switch
            {
                "finish" => Conditional.Wait(0.1f),
                "cancel" => Conditional.Wait(10f),
                "cancel condition" => Conditional.Wait(10f).CancelIf(() => stop),
                _ => Conditional.Wait(0.1f).Do(static () => throw new InvalidOperationException("ends by failing")),
            };
        }

        Ticks(1, 0.1f);
        if (ending == "cancel")
        {
            // Oldest first, so the head of the active list goes first.
            foreach (var handle in handles)
            {
                handle.Cancel();
            }
        }

        stop = true;
        Ticks(1, 0.1f);
        Assert.All(handles, h => Assert.False(h.IsLive));
    }
}
