/*
 * Turns gameplay calls into analytics events and keeps the play-time total that they carry. Most
 * public calls pick an event name and hand it to a private Log method, which formats the play
 * time, sends to the platform sink, then fills the shared parameter bag of Analytics and sends
 * that; a few calls use the wrapper alone. Parameters must be set before Analytics.Event, which
 * reads the bag at once and empties it. The total is loaded in Awake, grows in Update and is saved
 * on a timer and on disable, by the registered manager only.
 */
using System.Globalization;
using JellyIsles.Game.Progress;
using JellyIsles.Game.World;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Services;
using KestrelCommon.Modules;
using KestrelCommon.Singletons;
using Quill;

namespace Managers;

/// <summary>
/// Reports play events to both analytics sinks, each with the player's total play time, and keeps that play
/// time: it grows with the game clock (a stopped clock adds nothing) and is saved every
/// <see cref="SaveAndLoadManager.autoSavingTime"/> seconds and on disable.
/// </summary>
public sealed class EventManager : Component
{
    private const string LIFETIME = "lifetime";
    /// <summary>
    /// Key for the platform sink. The wrapper gets the tile as the event's level number, or under
    /// the key passed to LogRefineryEvent.
    /// </summary>
    private const string TILE_ID = "tile_id";
    private const string LEVEL = "level";
    private const string ENVIRONMENT_TYPE = "environment_type";

    /// <summary>Total play time in seconds, over every run of the game.</summary>
    public float lifeTimeTotalSeconds;

    /// <summary>
    /// Set in Start by the registered manager; a duplicate leaves it at its default.
    /// </summary>
    private Conditional _autoSave;

    /// <summary>The repeating play-time save, while it runs.</summary>
    internal Conditional AutoSave => _autoSave;

    public static EventManager? Instance => ManagerSingleton<EventManager>.Instance;

    private AnalyticsService Sink => PlatformServices.Analytics(Engine);

    /// <summary>
    /// The enum member's name is the event name sent, so renaming a member of EventType changes
    /// what the reports receive.
    /// </summary>
    public void CallTileUnlock(int tileID) => LogTileEvent(nameof(EventType.UnlockTile), tileID);

    public void CallBridgeUnlocked(int ID) => LogTileEvent(nameof(EventType.BridgeUnlocked), ID);

    /// <summary>
    /// The two sinks know this event by different names: the first text goes to the platform sink,
    /// the second to the wrapper.
    /// </summary>
    public void CallLevelCompleted(int level, EnvironmentType environmentType) =>
        LogIslandEvent("island_completed", "level_completed", level, environmentType);

    public void CallLevelStarted(int level, EnvironmentType environmentType) =>
        LogIslandEvent("island_started", "level_started", level, environmentType);

    public void CallTubeUpdated(int tubeLevel) => LogLevelEvent(nameof(EventType.TubeUpdated), tubeLevel);

    public void CallRangeUpdated(int rangeLevel) => LogLevelEvent(nameof(EventType.RangeUpdated), rangeLevel);

    /// <summary>Goes to the wrapper only; the first sink never hears of the reverse vacuum.</summary>
    public void CallReverseVacuumUpdated(int reverseVacuumLevel)
    {
        Analytics.SetParam(LIFETIME, Lifetime());
        Analytics.Event(nameof(EventType.ReverseVacuumUpdated), reverseVacuumLevel);
    }

    public void CallFarmVacuumMultiplierUpdated(int farmVacuumMultiplierLevel) =>
        LogLevelEvent(nameof(EventType.FarmVacuumMultiplierUpdated), farmVacuumMultiplierLevel);

    public void CallGunReloadUpdated(int gunReloadLevel) => LogLevelEvent(nameof(EventType.GunReload), gunReloadLevel);

    public void CallJarUpdated(int jarLevel) => LogLevelEvent(nameof(EventType.JarUpdate), jarLevel);

    public void CallRefineryVacuumUpdated(int ID, int refineryVacuumLevel) =>
        LogRefineryEvent(nameof(EventType.RefineryVacuumUpdated), "tile_id", ID, refineryVacuumLevel);

    /// <summary>The wrapper's tile key of this event ends in a colon, unlike the power event's: reports are read by it.</summary>
    public void CallRefineryTimeUpdated(int ID, int refineryTimeLevel) =>
        LogRefineryEvent(nameof(EventType.RefineryTimeUpdated), "tile_id:", ID, refineryTimeLevel);

    public void CallShoeUpdated(int shoeIndex)
    {
        var lifetime = Lifetime();
        Sink.LogEvent(nameof(EventType.BuyShoe), new AnalyticsParameter(LIFETIME, lifetime), new AnalyticsParameter("shoe_index", shoeIndex));
        Analytics.SetParam(LIFETIME, lifetime);
        // The shoe index travels as the wrapper's level argument, so it needs no parameter of its
        // own there.
        Analytics.Event(nameof(EventType.BuyShoe), shoeIndex);
    }

    public void EnterPortal(int level, EnvironmentType environmentType) =>
        LogIslandEvent(nameof(EventType.ArenaEnter), nameof(EventType.ArenaEnter), level, environmentType);

    public void ExitPortal(int level, EnvironmentType environmentType) =>
        LogIslandEvent(nameof(EventType.ArenaExit), nameof(EventType.ArenaExit), level, environmentType);

    /// <summary>Cages of the first island (tile IDs below 5) report level 1, all others level 2.</summary>
    public void CallCageEvent(int cageTileID, int slimeCount)
    {
        Analytics.SetParam(LIFETIME, Lifetime());
        // The tile ID is part of the key and the count is the value: 12 slimes in the cage of tile
        // 3 send CageID_3 = 12 with level 1.
        Analytics.SetParam("CageID_" + cageTileID.ToString(CultureInfo.InvariantCulture), slimeCount);
        Analytics.Event(nameof(EventType.CageFull), cageTileID < 5 ? 1 : 2);
    }

    public void CallTileEnterAndExit(int tileID)
    {
        Analytics.SetParam(LIFETIME, Lifetime());
        Analytics.Event(nameof(EventType.TileEnterAndExit), tileID);
    }

    /// <summary>The play time as sent: whole seconds, halves rounded away from zero.</summary>
    internal static string FormatLifetime(float seconds) =>
        MathF.Round(seconds, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        if (!ManagerSingleton<EventManager>.Register(this))
        {
            return;
        }

        // Must come before the first Update, because loading replaces the total instead of adding
        // to it.
        lifeTimeTotalSeconds = Saves.Of(Engine).LoadTotalLifeTime();
    }

    protected override void Start()
    {
        if (!IsTheManager)
        {
            return;
        }

        // The callback reads the total when it fires, so each save writes the play time reached by
        // then.
        _autoSave = Conditional.Repeat(Saves.Of(Engine).autoSavingTime, -1, SaveLifeTime);
    }

    protected override void Update()
    {
        if (IsTheManager)
        {
            // While ThirdParty holds the time scale at 0, this adds nothing.
            lifeTimeTotalSeconds += Time.DeltaTime;
        }
    }

    protected override void OnDisable()
    {
        // A duplicate never loaded the saved total, so without this check it would overwrite the
        // real play time with its own 0.
        if (IsTheManager)
        {
            SaveLifeTime();
        }
    }

    protected override void OnDestroy() => _autoSave.Cancel();

    /// <summary>
    /// Compares by reference with the manager registered for this component's own engine.
    /// </summary>
    private bool IsTheManager => ReferenceEquals(ManagerSingleton<EventManager>.Of(Engine), this);

    private void SaveLifeTime()
    {
        // With no living save manager, for example during teardown, the save is skipped and time
        // since the last one is not written.
        if (IsAlive && ManagerSingleton<SaveAndLoadManager>.Of(Engine) is { IsAlive: true } save)
        {
            save.SaveTotalLifeTime(lifeTimeTotalSeconds);
        }
    }

    private string Lifetime() => FormatLifetime(lifeTimeTotalSeconds);

    /// <summary>
    /// Tile 2171 reaches the sink as tile_id 2171 and the wrapper as level 2171.
    /// </summary>
    private void LogTileEvent(string name, int tileID)
    {
        var lifetime = Lifetime();
        Sink.LogEvent(name, new AnalyticsParameter(LIFETIME, lifetime), new AnalyticsParameter(TILE_ID, tileID));
        Analytics.SetParam(LIFETIME, lifetime);
        Analytics.Event(name, tileID);
    }

    private void LogLevelEvent(string name, int level)
    {
        var lifetime = Lifetime();
        Sink.LogEvent(name, new AnalyticsParameter(LIFETIME, lifetime), new AnalyticsParameter(LEVEL, level));
        Analytics.SetParam(LIFETIME, lifetime);
        Analytics.Event(name, level);
    }

    private void LogIslandEvent(string sinkName, string wrapperName, int level, EnvironmentType environmentType)
    {
        var lifetime = Lifetime();
        // Must be text: Analytics.Event forwards int, string and float values and silently drops
        // others, so the enum value itself would be lost.
        var environment = environmentType.ToString();
        Sink.LogEvent(sinkName, new AnalyticsParameter(LIFETIME, lifetime), new AnalyticsParameter(ENVIRONMENT_TYPE, environment), new AnalyticsParameter(LEVEL, level));
        Analytics.SetParam(LIFETIME, lifetime);
        Analytics.SetParam(ENVIRONMENT_TYPE, environment);
        Analytics.Event(wrapperName, level);
    }

    private void LogRefineryEvent(string name, string wrapperTileKey, int ID, int level)
    {
        var lifetime = Lifetime();
        Sink.LogEvent(name, new AnalyticsParameter(LIFETIME, lifetime), new AnalyticsParameter(TILE_ID, ID), new AnalyticsParameter(LEVEL, level));
        Analytics.SetParam(LIFETIME, lifetime);
        // The wrapper gets the ID as culture-independent text, while the sink above gets the
        // number.
        Analytics.SetParam(wrapperTileKey, ID.ToString(CultureInfo.InvariantCulture));
        Analytics.Event(name, level);
    }
}
