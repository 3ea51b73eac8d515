using JellyIsles.Platform;
using JellyIsles.Platform.Services;

namespace Quill;

/// <summary>
/// The studio's wrapper around the second analytics sink: callers set named parameters into a pending bag, then
/// send an event that carries the bag and empties it. The bag belongs to the running engine and lives as long as it.
/// </summary>
public static class Analytics
{
    public const string LEVEL = "level";
    public const string LEVEL_START = "level_start";
    public const string LEVEL_FAIL = "level_fail";
    public const string LEVEL_COMPLETE = "level_complete";

    public enum ProgressionEventType
    {
        None = 0,
        Started = 1,
        Completed = 2,
        Failed = 3,
    }

    /// <summary>The pending parameter bag: integers, texts and floats by name.</summary>
    public static Dictionary<string, object?> dict => State.dict;

    /// <summary>Reset by <see cref="ResetProgressionState"/>; read by nothing.</summary>
    public static int lastLevel
    {
        get => State.lastLevel;
        set => State.lastLevel = value;
    }

    /// <summary>Reset by <see cref="ResetProgressionState"/>; read by nothing.</summary>
    public static ProgressionEventType lastProgressionEventType
    {
        get => State.lastProgressionEventType;
        set => State.lastProgressionEventType = value;
    }

    private static Engine Host => Engine.Current ?? throw new InvalidOperationException("No engine is running.");

    private static AnalyticsBag State => Host.Services.GetOrAdd<AnalyticsBag>();

    /// <summary>Sets (or replaces) one pending parameter.</summary>
    public static void SetParam(string key, object? val)
    {
        ArgumentNullException.ThrowIfNull(key);
        dict[key] = val;
    }

    /// <summary>
    /// Sends the bag with the event and empties it. Without a name nothing is sent and the bag keeps its content,
    /// so its parameters go out with the next event.
    /// </summary>
    public static void Event(string? eventName, int level)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            return;
        }

        var bag = dict;
        var parameters = new Dictionary<string, AnalyticsValue>(bag.Count, StringComparer.Ordinal);
        foreach (var (key, value) in bag)
        {
            switch (value)
            {
                case int i:
                    parameters[key] = AnalyticsValue.Of(i);
                    break;
                case string s:
                    parameters[key] = AnalyticsValue.Of(s);
                    break;
                case float f:
                    parameters[key] = AnalyticsValue.Of(f);
                    break;
            }
        }

        PlatformServices.Analytics(Host).SendEvent(eventName, level, parameters);
        bag.Clear();
    }

    public static void LevelStarted(int level)
    {
        PlatformServices.Analytics(Host).LevelStarted(level);
        dict.Clear();
    }

    public static void LevelCompleted(int level)
    {
        PlatformServices.Analytics(Host).LevelCompleted(level);
        dict.Clear();
    }

    public static void LevelFailed(int level)
    {
        PlatformServices.Analytics(Host).LevelFailed(level);
        dict.Clear();
    }

    public static void ProgressionEvent(ProgressionEventType progressionEventType, int level)
    {
        switch (progressionEventType)
        {
            case ProgressionEventType.Started:
                LevelStarted(level);
                break;
            case ProgressionEventType.Completed:
                LevelCompleted(level);
                break;
            case ProgressionEventType.Failed:
                LevelFailed(level);
                break;
        }
    }

    public static void ResetProgressionState()
    {
        lastLevel = -1;
        lastProgressionEventType = ProgressionEventType.None;
    }

    /// <summary>An app event on the social service, dropped while the service has not started.</summary>
    internal static void SocialSdkEvent(string eventName, float? valueToSum, Dictionary<string, object>? parameters)
    {
        var sdk = PlatformServices.SocialSdk(Host);
        if (sdk.IsInitialized)
        {
            sdk.LogAppEvent(eventName, valueToSum, parameters);
        }
    }

    /// <summary>One engine's pending bag and progression state.</summary>
    private sealed class AnalyticsBag
    {
        public readonly Dictionary<string, object?> dict = new(8, StringComparer.Ordinal);
        public int lastLevel = -1;
        public ProgressionEventType lastProgressionEventType = ProgressionEventType.None;
    }
}
