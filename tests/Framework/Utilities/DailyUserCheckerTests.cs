/*
 * Checks the daily streak by simulating several starts of the game. StartOn builds a new engine
 * for each start with a fixed clock, and only _store passes from one to the next, just as saved
 * preferences outlive a process. The checker reads and updates the store as its object is
 * activated, so its results can be read as soon as StartOn returns. The order of the starts within
 * a test matters, since each one changes the stored day.
 */
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Storage;
using KestrelCommon.Runtime.Utility;

namespace KestrelCommon.Tests.Utilities;

public sealed class DailyUserCheckerTests : IDisposable
{
    private readonly MemoryPreferenceStore _store = new();
    /// <summary>
    /// Hosts from earlier starts stay alive until the test ends and are disposed together.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = [];

    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            host.Dispose();
        }
    }

    private HeadlessHost NewHost()
    {
        var host = new HeadlessHost(store: _store);
        _hosts.Add(host);
        return host;
    }

    /// <summary>One start of the game on <paramref name="day"/>, with the store carried between starts.</summary>
    private DailyUserChecker StartOn(DateTime day, Action<DailyUserChecker>? configure = null)
    {
        var host = NewHost();
        host.Engine.Time.SetClock(() => day);
        var obj = host.Engine.CreateObject("checker");
        // The object is inactive while the checker is added, so configure can set fields before
        // the checker wakes and evaluates the day.
        obj.SetActive(false);
        var checker = obj.AddComponent<DailyUserChecker>();
        configure?.Invoke(checker);
        obj.SetActive(true);
        return checker;
    }

    private static DateTime Day(int d, int hour = 9) => new(2026, 3, d, hour, 0, 0, DateTimeKind.Local);

    [Fact]
    public void The_first_start_ever_counts_one_day_and_is_a_new_day()
    {
        var checker = StartOn(Day(1));
        Assert.True(checker.NewDay);
        Assert.Equal(1, checker.RepeatingDays);
        Assert.Equal(DailyUserChecker.DayNumber(Day(1)).ToString(System.Globalization.CultureInfo.InvariantCulture), _store.GetString(DailyUserChecker.LAST_DAY_KEY));
        Assert.True(_store.SaveCount > 0);
    }

    [Fact]
    public void Same_day_next_day_a_gap_and_a_clock_set_back()
    {
        StartOn(Day(1, 8));

        // Fifteen hours later but on the same calendar date, so the streak does not move.
        var sameDay = StartOn(Day(1, 23));
        Assert.False(sameDay.NewDay);
        Assert.Equal(1, sameDay.RepeatingDays);

        // Only one hour after the previous start, yet a new day: the calendar date counts, not the
        // elapsed time.
        var nextDay = StartOn(Day(2, 0));
        Assert.True(nextDay.NewDay);
        Assert.Equal(2, nextDay.RepeatingDays);

        var afterGap = StartOn(Day(4));
        Assert.True(afterGap.NewDay);
        Assert.Equal(0, afterGap.RepeatingDays); // a gap drops the streak to 0, not 1

        var savesBefore = _store.SaveCount;
        // Going from day 4 back to day 3 is no new day and keeps the streak, but the stored day
        // moves back too, with exactly one save.
        var setBack = StartOn(Day(3));
        Assert.False(setBack.NewDay);
        Assert.Equal(0, setBack.RepeatingDays);
        Assert.Equal(DailyUserChecker.DayNumber(Day(3)).ToString(System.Globalization.CultureInfo.InvariantCulture), _store.GetString(DailyUserChecker.LAST_DAY_KEY));
        Assert.Equal(savesBefore + 1, _store.SaveCount);

        // Day 4 now follows the stored day 3, so the streak goes from 0 to 1. Had the store kept
        // day 4, this would count as the same day.
        var dayAfterSetBack = StartOn(Day(4));
        Assert.Equal(1, dayAfterSetBack.RepeatingDays);
    }

    [Fact]
    public void Override_forces_the_streak_and_flag_and_logs_it()
    {
        var checker = StartOn(Day(1), c =>
        {
            c.overrideData = true;
            c.repeatingDays = 7;
            c.newDay = false;
        });
        Assert.Equal(7, checker.RepeatingDays);
        Assert.False(checker.NewDay);
        Assert.True(checker.Engine.Log.Contains(LogLevel.Information, "Override"));
        // Forced values leave the store untouched, so a test setting cannot spoil a real streak.
        Assert.False(_store.HasKey(DailyUserChecker.LAST_DAY_KEY));
    }

    [Fact]
    public void A_damaged_stored_day_counts_as_a_first_start_with_a_warning()
    {
        // Text that is no day number must not stop the start; it is treated as if nothing had been
        // stored.
        _store.SetString(DailyUserChecker.LAST_DAY_KEY, "yesterday");
        var checker = StartOn(Day(5));
        Assert.True(checker.NewDay);
        Assert.Equal(1, checker.RepeatingDays);
        Assert.Contains(checker.Engine.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void It_runs_before_every_other_component()
    {
        var host = NewHost();
        // Pins the order value itself; no other component is run against it here.
        Assert.Equal(-1500, host.Engine.CreateObject("c").AddComponent<DailyUserChecker>().ExecutionOrder);
    }
}
