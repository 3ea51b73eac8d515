/*
 * Checks TimedAction, a countdown that its owner drives by passing elapsed seconds to Update or
 * UpdateOnce. Update repeats and catches up on missed periods, while UpdateOnce does nothing until
 * StartTimedAction arms it and disarms after one run. No engine is needed: the tests feed in times
 * and read the public countdown fields and the shared _runs counter.
 */
using KestrelCommon.Runtime.Utility;

namespace KestrelCommon.Tests.Scheduling;

public sealed class TimedActionTests
{
    private int _runs;

    [Fact]
    public void Update_catches_up_once_per_elapsed_period()
    {
        // The countdown goes from 0.1 to -0.9, and each run adds 0.25: -0.65, -0.4, -0.15, 0.1.
        // That makes four runs, with 0.1 s left.
        var timer = new TimedAction(() => _runs++, 0.1f, 0.25f);
        timer.Update(1.0f);
        Assert.Equal(4, _runs);
        Assert.Equal(0.1f, timer.countdown, 5);
    }

    [Fact]
    public void UpdateOnce_runs_only_when_started_and_disarms_itself()
    {
        var timer = new TimedAction(() => _runs++, 0.5f);
        timer.UpdateOnce(1f);
        Assert.Equal(0, _runs);

        timer.StartTimedAction();
        timer.UpdateOnce(0.3f);
        Assert.Equal(0, _runs);
        // 0.6 s in total takes the countdown below zero. It is then set back to the full 0.5,
        // without deducting the 0.1 s overshoot.
        timer.UpdateOnce(0.3f);
        Assert.Equal(1, _runs);
        Assert.False(timer.isStarting);
        Assert.Equal(0.5f, timer.countdown);

        timer.UpdateOnce(5f);
        Assert.Equal(1, _runs);

        // Stopping midway also restores the full countdown, so the 0.2 s already counted is lost.
        timer.StartTimedAction();
        timer.UpdateOnce(0.2f);
        timer.StopTimedAction();
        Assert.Equal(0.5f, timer.countdown);
        Assert.False(timer.isStarting);
    }

    [Fact]
    public void An_action_may_rearm_its_one_shot()
    {
        // Declared before it is built because the action captures it; the action first runs when
        // the variable is already assigned.
        TimedAction timer = null!;
        timer = new TimedAction(
            () =>
            {
                _runs++;
                timer.StartTimedAction();
            },
            0.25f,
            0.5f);
        timer.StartTimedAction();
        for (var k = 0; k < 10; k++)
        {
            timer.UpdateOnce(0.25f);
        }

        // Runs once the countdown is below 0: at the 2nd, 5th and 8th update.
        Assert.Equal(3, _runs);
    }

    [Fact]
    public void Constructors_and_resets()
    {
        // With two arguments the one time serves as both first countdown and period, and
        // initialDelay stays 0. With three, the second argument is the first countdown and the
        // third the period.
        var two = new TimedAction(() => _runs++, 0.3f);
        Assert.Equal((0.3f, 0.3f, 0.3f, 0f), (two.countdown, two.period, two.startCountDown, two.initialDelay));
        var three = new TimedAction(() => _runs++, 0.3f, 0.7f);
        Assert.Equal((0.3f, 0.7f, 0.3f, 0.3f), (three.countdown, three.period, three.startCountDown, three.initialDelay));

        three.ResetToPeriod();
        Assert.Equal(0.7f, three.countdown);
        three.ResetToInitialDelay();
        Assert.Equal(0.3f, three.countdown);
        three.Execute();
        Assert.Equal(1, _runs);
    }

    [Fact]
    public void A_period_that_would_never_end_the_loop_is_refused()
    {
        // Adding a period of zero would never lift the countdown out of the catch-up loop.
        Assert.Throws<InvalidOperationException>(() => new TimedAction(() => _runs++, 0.1f, 0f).Update(1f));
        // Building and arming with a negative period are accepted; the exception comes from the
        // update.
        var once = new TimedAction(() => _runs++, 0.1f, -1f);
        once.StartTimedAction();
        Assert.Throws<InvalidOperationException>(() => once.UpdateOnce(1f));
    }
}
