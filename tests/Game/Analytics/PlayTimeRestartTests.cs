/*
 * Follows the play time through a real SQLite store and a restart. The first scene runs past the
 * ten-second save, a stopped clock and a shutdown, then a second scene opens the same folder and
 * must go on from the saved value. Dispose removes the folder after the test.
 */
using System.Globalization;
using JellyIsles.Game.Tests.Content;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;

namespace JellyIsles.Game.Tests.Analytics;

public sealed class PlayTimeRestartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jelly-isles-playtime-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Play_time_is_saved_every_ten_seconds_and_at_shutdown_and_the_next_run_goes_on_from_it()
    {
        var store = Open();
        using (var first = new AnalyticsScene(store))
        {
            first.Host.Seconds(9.9f);
            Assert.Null(GameRun.Stored(store, "LifeTimeTotalSeconds"));

            // 9.9 s and 0.2 s together cross the ten-second mark, so the first save holds about
            // 10.
            first.Host.Seconds(0.2f);
            Assert.Equal(10f, Stored(store), 0.05f);

            // A stopped clock adds no play time.
            first.Engine.Time.TimeScale = 0f;
            first.Host.Seconds(30f);
            Assert.Equal(10f, Stored(store), 0.05f);
            first.Engine.Time.TimeScale = 1f;
            first.Host.Seconds(5f);
            first.Engine.Shutdown();
            // 10.1 s plus 5 s is 15.1 s. The next timed save is not due before 20 s, so only the
            // shutdown can have stored this.
            Assert.Equal(15.1f, Stored(store), 0.05f);
        }

        using var second = new AnalyticsScene(Open());
        Assert.Equal(15.1f, second.Events.lifeTimeTotalSeconds, 0.05f);
        second.Events.CallTubeUpdated(2);
        Assert.Equal("15", second.Sink(1).Single().GetProperty("params").GetProperty("lifetime").GetString());
    }

    private static float Stored(IPreferenceStore store) =>
        float.Parse(GameRun.Stored(store, "LifeTimeTotalSeconds")!, CultureInfo.InvariantCulture);

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(_folder, new HostLog { WriteToConsole = false });
}
