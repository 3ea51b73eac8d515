/*
 * Pins down what the event manager writes for each game event, and how the play time stamped on
 * those events runs. Most tests open an AnalyticsScene, set lifeTimeTotalSeconds to a known value,
 * make one call and compare the lines of both sinks. Sink 1 gets the parameters in a fixed order,
 * while sink 2 gets an event, a level and the wrapper's bag, which is sorted before comparing.
 * Later tests cover the game clock, the social service that can stop it, the files on disk and a
 * tile opened in a full game world.
 */
using System.Text.Json;
using JellyIsles.Game.World;
using JellyIsles.Platform.Services;
using Managers;
using static JellyIsles.Game.Tests.Analytics.AnalyticsScene;

namespace JellyIsles.Game.Tests.Analytics;

public sealed class EventManagerTests
{
    /// <summary>
    /// The 2.5 and 0.5 rows tell rounding halves up from rounding to even, which would give 2 and
    /// 0. The 0.49 row shows that anything below a half still goes down.
    /// </summary>
    [Theory]
    [InlineData(125.6f, "126")]
    [InlineData(125.4f, "125")]
    [InlineData(2.5f, "3")]
    [InlineData(0.5f, "1")]
    [InlineData(0.49f, "0")]
    [InlineData(0f, "0")]
    public void The_play_time_goes_out_in_whole_seconds_with_halves_rounded_up(float seconds, string sent)
    {
        using var scene = new AnalyticsScene();
        scene.Events.lifeTimeTotalSeconds = seconds;

        scene.Events.CallTileUnlock(2171);

        var (first, second) = (scene.Sink(1).Single(), scene.Sink(2).Single());
        Assert.Equal("UnlockTile", first.GetProperty("event").GetString());
        // The list is compared unsorted, so the order in which sink 1 writes its parameters is
        // part of the check. The lifetime is sent as text, hence its quotes, and the tile id as a
        // number.
        Assert.Equal(["lifetime=\"" + sent + "\"", "tile_id=2171"], Params(first));
        Assert.Equal("UnlockTile", second.GetProperty("event").GetString());
        // Sink 2 carries the tile id in its level field, so its parameters hold the lifetime
        // alone.
        Assert.Equal(2171, second.GetProperty("level").GetInt32());
        Assert.Equal(["lifetime=\"" + sent + "\""], Params(second));
    }

    /// <summary>
    /// Tiles 4 and 5 sit on either side of the border between the islands: 4 still reports level 1,
    /// 5 already reports level 2.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(2174, 2)]
    public void A_full_cage_reports_its_slimes_under_its_tile_and_the_island_by_tile_number(int tile, int level)
    {
        using var scene = new AnalyticsScene();
        scene.Events.lifeTimeTotalSeconds = 7f;

        scene.Events.CallCageEvent(tile, 12);

        // A full cage is reported to sink 2 only; a line in sink 1 would be a change of behaviour.
        Assert.Empty(scene.Sink(1));
        var line = scene.Sink(2).Single();
        Assert.Equal("CageFull", line.GetProperty("event").GetString());
        Assert.Equal(level, line.GetProperty("level").GetInt32());
        // The tile number is part of the parameter's name and the slime count is its value, so
        // tile 4 with 12 slimes gives CageID_4=12.
        Assert.Equal(["lifetime=\"7\"", "CageID_" + tile + "=12"], Params(line));
    }

    [Fact]
    public void An_island_start_is_logged_with_its_environment_then_sent_as_level_started()
    {
        using var scene = new AnalyticsScene();
        scene.Events.lifeTimeTotalSeconds = 60.2f;

        scene.Events.CallLevelStarted(3, EnvironmentType.CandyLand);

        // This holds both the number of lines and their order: the sink 1 line must be logged
        // before the wrapper sends its own.
        Assert.Equal([1, 2], scene.Lines.Select(l => l.Sink));
        var first = scene.Sink(1).Single();
        Assert.Equal("island_started", first.GetProperty("event").GetString());
        Assert.Equal(["lifetime=\"60\"", "environment_type=\"CandyLand\"", "level=3"], Params(first));
        var second = scene.Sink(2).Single();
        Assert.Equal("level_started", second.GetProperty("event").GetString());
        Assert.Equal(3, second.GetProperty("level").GetInt32());
        // Sorted because the order inside the bag is not part of what is promised here, unlike the
        // sink 1 parameters above.
        Assert.Equal(["environment_type=\"CandyLand\"", "lifetime=\"60\""], Params(second).Order());
    }

    /// <summary>Each call: its first-sink line (null for none), then the wrapper's event, level and bag.</summary>
    public static TheoryData<string, string?, string, int, string[]> Calls => new()
    {
        { "completed", "island_completed lifetime=\"9\" environment_type=\"YellowLand\" level=2", "level_completed", 2, ["environment_type=\"YellowLand\"", "lifetime=\"9\""] },
        { "bridge", "BridgeUnlocked lifetime=\"9\" tile_id=2418", "BridgeUnlocked", 2418, ["lifetime=\"9\""] },
        { "tube", "TubeUpdated lifetime=\"9\" level=3", "TubeUpdated", 3, ["lifetime=\"9\""] },
        { "range", "RangeUpdated lifetime=\"9\" level=2", "RangeUpdated", 2, ["lifetime=\"9\""] },
        { "reverse", null, "ReverseVacuumUpdated", 1, ["lifetime=\"9\""] },
        { "farm", "FarmVacuumMultiplierUpdated lifetime=\"9\" level=4", "FarmVacuumMultiplierUpdated", 4, ["lifetime=\"9\""] },
        { "reload", "GunReload lifetime=\"9\" level=5", "GunReload", 5, ["lifetime=\"9\""] },
        { "jar", "JarUpdate lifetime=\"9\" level=6", "JarUpdate", 6, ["lifetime=\"9\""] },
        { "power", "RefineryVacuumUpdated lifetime=\"9\" tile_id=2174 level=2", "RefineryVacuumUpdated", 2, ["lifetime=\"9\"", "tile_id=\"2174\""] },
        { "time", "RefineryTimeUpdated lifetime=\"9\" tile_id=2174 level=3", "RefineryTimeUpdated", 3, ["lifetime=\"9\"", "tile_id:=\"2174\""] },
        { "shoe", "BuyShoe lifetime=\"9\" shoe_index=0", "BuyShoe", 0, ["lifetime=\"9\""] },
        { "enter", "ArenaEnter lifetime=\"9\" environment_type=\"CandyLand\" level=1", "ArenaEnter", 1, ["environment_type=\"CandyLand\"", "lifetime=\"9\""] },
        { "exit", "ArenaExit lifetime=\"9\" environment_type=\"YellowLand\" level=4", "ArenaExit", 4, ["environment_type=\"YellowLand\"", "lifetime=\"9\""] },
        { "tileEnter", null, "TileEnterAndExit", 2173, ["lifetime=\"9\""] },
    };

    /// <summary>
    /// Runs once per row of Calls. The key picks the call below, and the other columns hold what
    /// must come out, so a new event needs both a row and a matching arm in the switch.
    /// </summary>
    [Theory]
    [MemberData(nameof(Calls))]
    public void Every_call_writes_its_own_names_and_parameters(string call, string? sinkOne, string wrapperEvent, int level, string[] bag)
    {
        using var scene = new AnalyticsScene();
        var events = scene.Events;
        // 9.2 rounds to 9, which is why each row expects the lifetime "9".
        events.lifeTimeTotalSeconds = 9.2f;

        // The "tileEnter" row has no arm of its own and lands in the last one. A new key without
        // its own arm would run that call as well.
        Action act = call switch
        {
            "completed" => () => events.CallLevelCompleted(2, EnvironmentType.YellowLand),
            "bridge" => () => events.CallBridgeUnlocked(2418),
            "tube" => () => events.CallTubeUpdated(3),
            "range" => () => events.CallRangeUpdated(2),
            "reverse" => () => events.CallReverseVacuumUpdated(1),
            "farm" => () => events.CallFarmVacuumMultiplierUpdated(4),
            "reload" => () => events.CallGunReloadUpdated(5),
            "jar" => () => events.CallJarUpdated(6),
            "power" => () => events.CallRefineryVacuumUpdated(2174, 2),
            "time" => () => events.CallRefineryTimeUpdated(2174, 3),
            "shoe" => () => events.CallShoeUpdated(0),
            "enter" => () => events.EnterPortal(1, EnvironmentType.CandyLand),
            "exit" => () => events.ExitPortal(4, EnvironmentType.YellowLand),
            _ => () => events.CallTileEnterAndExit(2173),
        };
        act();

        // Joins the event name and its parameters with spaces, as in TubeUpdated lifetime="9"
        // level=3. With no sink 1 line SingleOrDefault gives null, which matches the null rows,
        // and with more than one line it throws.
        var first = scene.Sink(1).Select(l => string.Join(' ', [l.GetProperty("event").GetString()!, .. Params(l)])).SingleOrDefault();
        Assert.Equal(sinkOne, first);
        var second = scene.Sink(2).Single();
        Assert.Equal("event", second.GetProperty("kind").GetString());
        Assert.Equal(wrapperEvent, second.GetProperty("event").GetString());
        Assert.Equal(level, second.GetProperty("level").GetInt32());
        // The expected bags are written in ordinal order, so the actual ones must be sorted by the
        // same comparer.
        Assert.Equal(bag, Params(second).Order(StringComparer.Ordinal));
        // The bag must be empty after the send, or these parameters would leak into the next
        // event.
        Assert.Empty(Quill.Analytics.dict);
    }

    /// <summary>
    /// Makes each call that sends an EventType name, then compares the names sent with the enum in
    /// both directions. A new enum member without a call here fails the test, and so does a call
    /// that sends a name the enum lacks. Starting and completing an island are left out because
    /// they go out as level_started and level_completed.
    /// </summary>
    [Fact]
    public void The_event_names_are_the_event_types_names()
    {
        using var scene = new AnalyticsScene();
        var events = scene.Events;
        events.CallTileUnlock(1);
        events.CallBridgeUnlocked(1);
        events.CallTubeUpdated(1);
        events.CallReverseVacuumUpdated(1);
        events.CallRefineryVacuumUpdated(1, 1);
        events.CallFarmVacuumMultiplierUpdated(1);
        events.CallRefineryTimeUpdated(1, 1);
        events.CallRangeUpdated(1);
        events.CallShoeUpdated(0);
        events.CallGunReloadUpdated(1);
        events.EnterPortal(1, EnvironmentType.YellowLand);
        events.ExitPortal(1, EnvironmentType.YellowLand);
        events.CallJarUpdated(1);
        events.CallCageEvent(1, 1);
        events.CallTileEnterAndExit(1);

        var sent = scene.Sink(2).Select(l => l.GetProperty("event").GetString()!).ToHashSet();
        Assert.Equal(Enum.GetNames<EventType>().Order(), sent.Order());
    }

    [Fact]
    public void Play_time_follows_the_game_clock_and_a_stopped_clock_adds_nothing()
    {
        using var scene = new AnalyticsScene();
        // Measured as a difference, because the scene has already run a frame by now.
        var start = scene.Events.lifeTimeTotalSeconds;

        scene.Host.Seconds(3f);
        scene.Engine.Time.TimeScale = 0f;
        scene.Host.Seconds(4f);
        scene.Engine.Time.TimeScale = 0.5f;
        scene.Host.Seconds(2f);

        // 3 s at full speed, 4 s stopped and 2 s at half speed make 3 + 0 + 1 = 4 s of play time.
        Assert.Equal(4f, scene.Events.lifeTimeTotalSeconds - start, 0.05f);
    }

    [Fact]
    public void The_social_service_covering_the_game_stops_the_clock_and_play_time_until_it_uncovers()
    {
        using var scene = new AnalyticsScene();
        var sdk = PlatformServices.SocialSdk(scene.Engine);
        Assert.True(sdk.IsInitialized);
        // Starting the scene activates the app once, the count that the test of a second starter
        // relies on.
        Assert.Equal(1, sdk.ActivationCount);

        var before = scene.Events.lifeTimeTotalSeconds;
        sdk.SetGameCovered(true);
        Assert.Equal(0f, scene.Engine.Time.TimeScale);
        scene.Host.Seconds(5f);
        // Compared without tolerance: with the clock at zero not even a fraction of a second may
        // be added.
        Assert.Equal(before, scene.Events.lifeTimeTotalSeconds);

        sdk.SetGameCovered(false);
        // Uncovering must bring the time scale back to 1, otherwise the game would stay frozen
        // after the overlay closes.
        Assert.Equal(1f, scene.Engine.Time.TimeScale);
        scene.Host.Seconds(1f);
        Assert.Equal(1f, scene.Events.lifeTimeTotalSeconds - before, 0.05f);
    }

    [Fact]
    public void A_second_starter_in_a_later_scene_leaves_and_does_not_activate_the_app_again()
    {
        using var scene = new AnalyticsScene();
        // The new scene brings a second ThirdParty while the one from the first scene is still in
        // charge.
        scene.Engine.Scenes.Register("again", e => e.CreateObject("More").AddComponent<Quill.ThirdParty>());
        scene.Engine.Scenes.Load("again");
        scene.Host.Step();

        Assert.Equal(1, PlatformServices.SocialSdk(scene.Engine).ActivationCount);
        // The whole "More" object is gone after one frame, so the living Instance checked next
        // cannot be the newcomer.
        Assert.Null(scene.Engine.Find("More"));
        Assert.True(Quill.ThirdParty.Instance.IsAlive);
    }

    [Fact]
    public void Lines_reach_the_two_files_in_the_data_folder_one_json_object_each()
    {
        // A fresh GUID in the name keeps parallel or repeated runs from reading each other's
        // files.
        var folder = Path.Combine(Path.GetTempPath(), "jelly-isles-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner using block ends before the files are read, so the host has been disposed
            // and is no longer writing to them.
            using (var host = new JellyIsles.Platform.Hosting.HeadlessHost(dataFolder: folder))
            {
                JellyIsles.Game.Content.ProgressContent.Register(host.Engine);
                host.Engine.Scenes.Register("a", e =>
                {
                    e.CreateObject("M").AddComponent<SaveAndLoadManager>();
                    e.CreateObject("E").AddComponent<EventManager>();
                });
                host.Engine.Scenes.Load("a");
                host.Step();
                EventManager.Instance!.CallTubeUpdated(2);
                EventManager.Instance.CallCageEvent(4, 12);
            }

            var first = File.ReadAllLines(Path.Combine(folder, AnalyticsService.EventsFileName));
            var second = File.ReadAllLines(Path.Combine(folder, AnalyticsService.GameEventsFileName));
            // Two calls were made but only one line is expected here, since CageFull does not go
            // to sink 1. The second file holds both, in the order of the calls.
            Assert.Equal(["TubeUpdated"], first.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
            Assert.Equal(["TubeUpdated", "CageFull"], second.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
        }
        finally
        {
            // The finally block also runs when the test fails early, possibly before the folder
            // was created, and deleting a missing folder would throw.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    [Fact]
    public void A_tile_opened_in_the_game_reports_the_running_play_time()
    {
        using var world = new JellyIsles.Game.Tests.Tiles.GameWorld();
        var lines = new List<string>();
        // Subscribed only once the world has been built, so lines logged during its setup do not
        // count towards the two expected below.
        PlatformServices.Analytics(world.Host.Engine).LineLogged += (_, line) => lines.Add(line);
        EventManager.Instance!.lifeTimeTotalSeconds = 125.6f;

        world.Tile(2171).Unlock();

        // One unlock gives one line in each sink. Both are checked as raw JSON, where the quotes
        // round 126 show that the lifetime is text.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Contains("\"lifetime\":\"126\"", l, StringComparison.Ordinal));
    }
}
