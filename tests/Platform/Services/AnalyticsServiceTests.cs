/*
 * Checks the analytics service from the outside: events go in through a headless host's engine,
 * and the tests read back the files, the host's log lines and the LineLogged event. LogEvent feeds
 * sink 1 and its events file, while SendEvent and the level methods feed sink 2 and a separate
 * game events file, one JSON object per line. File contents are read only after the host has been
 * disposed. The last two tests cover running with no data folder and with a file that cannot be
 * opened.
 */
using System.Text.Json;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Services;

namespace JellyIsles.Platform.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the GUID gives every test its own
    /// folder. Only the path is made here; a test that passes no data folder leaves nothing on
    /// disk.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jelly-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, which is the case after the test
        // that runs without a data folder.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Sink_one_writes_one_parseable_line_per_event_with_text_and_integer_parameters()
    {
        // The using block ends before the file is read, so the host has shut down and let go of
        // its output by then.
        using (var host = new HeadlessHost(dataFolder: _folder))
        {
            var analytics = PlatformServices.Analytics(host.Engine);
            // Three frames move the engine clock to 3/60 = 0.05 s, the value expected below in the
            // "time" property.
            host.Frames(3);
            analytics.LogEvent("UnlockTile", new AnalyticsParameter("lifetime", "126"), new AnalyticsParameter("tile_id", 3));
            // The quotes and the line break must be escaped: a raw line break would split this
            // event over two lines and the count of 2 below would fail. long.MaxValue shows that
            // integers are not passed through a double, which cannot hold it exactly.
            analytics.LogEvent("island_started", new AnalyticsParameter("environment_type", "Candy\"Land\"\n糖果"), new AnalyticsParameter("level", long.MaxValue));
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Debug && l.Message.StartsWith("Analytics sink 1: UnlockTile", StringComparison.Ordinal));
        }

        var lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsService.EventsFileName));
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("UnlockTile", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("126", first.RootElement.GetProperty("params").GetProperty("lifetime").GetString());
        Assert.Equal(3, first.RootElement.GetProperty("params").GetProperty("tile_id").GetInt64());
        // Compared to three decimals, because 3f / 60f is a float widened to double and does not
        // equal 0.05 exactly.
        Assert.Equal(3f / 60f, first.RootElement.GetProperty("time").GetDouble(), 3);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("Candy\"Land\"\n糖果", second.RootElement.GetProperty("params").GetProperty("environment_type").GetString());
        Assert.Equal(long.MaxValue, second.RootElement.GetProperty("params").GetProperty("level").GetInt64());
        // LogEvent alone must not create the second sink's file.
        Assert.False(File.Exists(Path.Combine(_folder, AnalyticsService.GameEventsFileName)));
    }

    [Fact]
    public void Sink_two_writes_events_and_level_progress_with_typed_bags_to_its_own_file()
    {
        using (var host = new HeadlessHost(dataFolder: _folder))
        {
            var analytics = PlatformServices.Analytics(host.Engine);
            // The bag mixes a string, an int and a double, each converted implicitly to
            // AnalyticsValue, so the JSON type written depends on the type given here.
            var bag = new Dictionary<string, AnalyticsValue>
            {
                ["lifetime"] = "126",
                ["CageID_4"] = 12,
                ["ratio"] = 0.25,
            };
            analytics.SendEvent("CageFull", 1, bag);
            analytics.LevelStarted(3);
            analytics.LevelCompleted(3, new Dictionary<string, AnalyticsValue> { ["environment_type"] = "CandyLand" });
            analytics.LevelFailed(4);
        }

        var lines = File.ReadAllLines(Path.Combine(_folder, AnalyticsService.GameEventsFileName));
        Assert.Equal(4, lines.Length);
        var docs = lines.Select(l => JsonDocument.Parse(l)).ToList();
        var e = docs[0].RootElement;
        Assert.Equal("event", e.GetProperty("kind").GetString());
        Assert.Equal("CageFull", e.GetProperty("event").GetString());
        Assert.Equal(1, e.GetProperty("level").GetInt32());
        // "126" looks like a number but was given as a string, and must stay one in the file.
        Assert.Equal(JsonValueKind.String, e.GetProperty("params").GetProperty("lifetime").ValueKind);
        Assert.Equal(12, e.GetProperty("params").GetProperty("CageID_4").GetInt64());
        Assert.Equal(0.25, e.GetProperty("params").GetProperty("ratio").GetDouble());
        Assert.Equal(["level_started", "level_completed", "level_failed"], docs.Skip(1).Select(d => d.RootElement.GetProperty("kind").GetString()));
        // Level progress lines are told apart by "kind" alone and carry no "event" property,
        // unlike the line from SendEvent.
        Assert.False(docs[1].RootElement.TryGetProperty("event", out _));
        Assert.Equal("CandyLand", docs[2].RootElement.GetProperty("params").GetProperty("environment_type").GetString());
        Assert.Equal(4, docs[3].RootElement.GetProperty("level").GetInt32());
        docs.ForEach(d => d.Dispose());
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_written_but_events_are_still_logged()
    {
        // With no data folder there is no file to inspect, so the test watches the LineLogged
        // event and the host's log instead.
        using var host = new HeadlessHost();
        var analytics = PlatformServices.Analytics(host.Engine);
        var lines = new List<(int Sink, string Line)>();
        analytics.LineLogged += (sink, line) => lines.Add((sink, line));
        analytics.LogEvent("TubeUpdated", new AnalyticsParameter("level", 2));
        analytics.SendEvent("TubeUpdated", 2);

        Assert.Null(analytics.EventsPath);
        // One call to each sink gives 1 then 2, in call order, although EventsPath is null.
        Assert.Equal([1, 2], lines.Select(l => l.Sink));
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Debug && l.Message.StartsWith("Analytics sink 2: TubeUpdated", StringComparison.Ordinal));
        // The service is kept per engine: asking again returns the same object, so subscribers and
        // state are shared between callers.
        Assert.Same(analytics, PlatformServices.Analytics(host.Engine));
        Assert.Throws<ArgumentException>(() => analytics.SendEvent("", 1));
    }

    [Fact]
    public void An_unwritable_file_is_reported_once_and_play_goes_on()
    {
        // A directory placed at the events file's own path makes opening that path as a file fail.
        Directory.CreateDirectory(Path.Combine(_folder, AnalyticsService.EventsFileName));
        using var host = new HeadlessHost(dataFolder: _folder);
        var analytics = PlatformServices.Analytics(host.Engine);
        analytics.LogEvent("UnlockTile");
        // The second event meets the same failure, yet only one warning may appear, so a broken
        // file does not flood the log; neither call may throw.
        analytics.LogEvent("UnlockTile");
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot be written", StringComparison.Ordinal));
    }
}
