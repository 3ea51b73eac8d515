using System.Globalization;
using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Services;
using Managers;

namespace JellyIsles.Game.Tiles;

/// <summary>
/// The tile and island events, with the payloads the analytics manager will send, written straight to the
/// host's two sinks until that manager exists. "lifetime" is the saved total play time, since nothing counts
/// the running play time yet.
/// </summary>
public sealed class TileAnalytics
{
    private readonly AnalyticsService _sinks;

    private TileAnalytics(Engine engine) => _sinks = PlatformServices.Analytics(engine);

    /// <summary>The engine's one instance, made on first use.</summary>
    public static TileAnalytics Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Services.Get<TileAnalytics>() is { } existing)
        {
            return existing;
        }

        var created = new TileAnalytics(engine);
        engine.Services.Add(created);
        return created;
    }

    public void CallTileUnlock(int tileID)
    {
        var lifetime = Lifetime();
        _sinks.LogEvent("UnlockTile", new AnalyticsParameter("lifetime", lifetime), new AnalyticsParameter("tile_id", tileID));
        _sinks.SendEvent("UnlockTile", tileID, Bag(lifetime));
    }

    public void CallBridgeUnlocked(int ID)
    {
        var lifetime = Lifetime();
        _sinks.LogEvent("BridgeUnlocked", new AnalyticsParameter("lifetime", lifetime), new AnalyticsParameter("tile_id", ID));
        _sinks.SendEvent("BridgeUnlocked", ID, Bag(lifetime));
    }

    public void CallLevelCompleted(int level, EnvironmentType environmentType) =>
        SendIsland("island_completed", "level_completed", level, environmentType);

    public void CallLevelStarted(int level, EnvironmentType environmentType) =>
        SendIsland("island_started", "level_started", level, environmentType);

    /// <summary>Whole seconds, halves away from zero.</summary>
    public static string FormatLifetime(float seconds) => string.Format(CultureInfo.InvariantCulture, "{0:0}", seconds);

    private static Dictionary<string, AnalyticsValue> Bag(string lifetime) => new(StringComparer.Ordinal) { ["lifetime"] = lifetime };

    private static string Lifetime() => FormatLifetime(SaveAndLoadManager.Instance?.LoadTotalLifeTime() ?? 0f);

    private void SendIsland(string islandEvent, string levelEvent, int level, EnvironmentType environmentType)
    {
        var lifetime = Lifetime();
        var environment = environmentType.ToString();
        _sinks.LogEvent(islandEvent, new AnalyticsParameter("lifetime", lifetime), new AnalyticsParameter("environment_type", environment), new AnalyticsParameter("level", level));
        var bag = Bag(lifetime);
        bag["environment_type"] = environment;
        _sinks.SendEvent(levelEvent, level, bag);
    }
}
