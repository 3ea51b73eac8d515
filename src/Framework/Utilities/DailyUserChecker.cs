using System.Globalization;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Storage;

namespace KestrelCommon.Runtime.Utility;

/// <summary>
/// Counts consecutive calendar days the game was started on, in the preference store. Runs before every other
/// component so that <see cref="NewDay"/> and <see cref="RepeatingDays"/> are valid from the first hook on.
/// </summary>
[ExecutionOrder(-1500)]
public sealed class DailyUserChecker : Component
{
    public const string LAST_DAY_KEY = "__LAST_DAY__";
    public const string REPEATING_DAYS_KEY = "__REPEATING_DAYS__";

    /// <summary>Day 0 of the count; any fixed local midnight would do, this one is what stores already hold.</summary>
    private static readonly DateTime Epoch = new(2020, 2, 2, 0, 0, 0, DateTimeKind.Local);

    public bool overrideData;

    public int repeatingDays;

    public bool newDay;

    public bool NewDay { get; private set; }

    /// <summary>The streak as stored; −1 when it was never written. Every write saves the store.</summary>
    public int RepeatingDays
    {
        get => ReadInt(REPEATING_DAYS_KEY);
        private set
        {
            Store.SetString(REPEATING_DAYS_KEY, value.ToString(CultureInfo.InvariantCulture));
            Store.Save();
        }
    }

    private IPreferenceStore Store =>
        Engine.Services.Get<IPreferenceStore>() ?? throw new InvalidOperationException("No preference store is attached to the engine.");

    /// <summary>Whole local days since the count's day 0.</summary>
    public static int DayNumber(DateTime localNow) => (int)(localNow - Epoch).TotalDays;

    protected override void Awake()
    {
        if (overrideData)
        {
            Log.Info("Override");
            RepeatingDays = repeatingDays;
            NewDay = newDay;
            return;
        }

        var today = DayNumber(Time.Now);
        var last = ReadInt(LAST_DAY_KEY);
        if (last < 0)
        {
            Store.SetString(LAST_DAY_KEY, today.ToString(CultureInfo.InvariantCulture));
            RepeatingDays = 1;
            NewDay = true;
            return;
        }

        if (last == today)
        {
            NewDay = false;
            return;
        }

        if (today == last + 1)
        {
            RepeatingDays++;
            NewDay = true;
        }
        else if (today > last + 1)
        {
            RepeatingDays = 0;
            NewDay = true;
        }

        // A clock set back changes neither the streak nor the flag, but the day is still taken as the last one.
        Store.SetString(LAST_DAY_KEY, today.ToString(CultureInfo.InvariantCulture));
        Store.Save();
    }

    private int ReadInt(string key)
    {
        var text = Store.GetString(key);
        if (text is null)
        {
            return -1;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        Log.Warning("Stored day count '" + key + "' is not a number (" + text + "); counting it as never written.");
        return -1;
    }
}
