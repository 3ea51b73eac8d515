using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Storage;
using JellyIsles.Platform.Tests.Storage;
using Managers;

namespace JellyIsles.Game.Tests.Progress;

/// <summary>
/// A real save cut short and with bytes flipped: the store opens without throwing, the game starts on it, every
/// row SQLite can still read comes back, and a file found damaged is moved aside untouched with its line.
/// </summary>
public sealed class DamagedSaveTests(PlayedSave save) : IClassFixture<PlayedSave>
{
    private static readonly string PlayTimeKey = "Variable_" + KestrelCommon.Variables.Variable.NameToHash("LifeTimeTotalSeconds");

    [Fact]
    public void A_played_game_saves_enough_to_be_worth_damaging()
    {
        Assert.True(save.Values.Count >= 30, $"{save.Values.Count} values saved");
        Assert.True(save.Bytes.Length >= 2 * 4096, $"{save.Bytes.Length} bytes");
        // 1,250 earned and 200 spent, less what the walk east paid into tile 2171's unlock spot.
        var money = float.Parse(save.Values["Variable_" + KestrelCommon.Variables.Variable.NameToHash("MoneyCount")], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(money, 1000f, 1049f);
    }

    [Fact]
    public void A_save_cut_off_at_any_multiple_of_512_bytes_gives_back_what_can_be_read()
    {
        for (var length = 512; length < save.Bytes.Length; length += 512)
        {
            OpenDamaged(save.Bytes.AsSpan(0, length).ToArray(), $"cut to {length} bytes");
        }
    }

    [Fact]
    public void A_save_with_bytes_flipped_anywhere_gives_back_what_can_be_read()
    {
        var random = new Random(20251223);
        for (var i = 0; i < 200; i++)
        {
            var bytes = save.Bytes.ToArray();
            var flips = random.Next(1, 17);
            for (var f = 0; f < flips; f++)
            {
                bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
            }

            OpenDamaged(bytes, $"case {i}: {flips} flipped byte(s)");
        }
    }

    private void OpenDamaged(byte[] damaged, string label)
    {
        var folder = Path.Combine(Path.GetTempPath(), "jelly-damaged-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, SqlitePreferenceStore.FileName);
        try
        {
            File.WriteAllBytes(file, damaged);
            var owed = StoreFiles.Readable(file, save.Values.Keys);
            var log = new HostLog { Capture = true, WriteToConsole = false };
            var store = SqlitePreferenceStore.OpenFile(file, log);
            var kept = store.Keys.ToDictionary(k => k, k => store.GetString(k)!, StringComparer.Ordinal);
            foreach (var (key, value) in owed)
            {
                Assert.True(kept.TryGetValue(key, out var got) && got == value, $"{label}: {key}={value} could be read but came back as {got ?? "nothing"}");
            }

            var moved = Directory.GetFiles(folder, "prefs.db.damaged-*").Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToList();
            var errors = log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
            if (moved.Count > 0)
            {
                var error = Assert.Single(errors);
                Assert.True(error.Message.Contains(file) && error.Message.Contains(moved[0]), $"{label}: {error.Message}");
                Assert.True(damaged.AsSpan().SequenceEqual(File.ReadAllBytes(Assert.Single(moved))), $"{label}: the file moved aside is not the damaged one");
            }
            else
            {
                // Nothing SQLite noticed: the flips landed in data or free space, and every row is read as it is.
                Assert.True(errors.Count == 0, $"{label}: {string.Join(" / ", errors)}");
                Assert.Equal(owed.Count, kept.Count(k => save.Values.ContainsKey(k.Key)));
            }

            // The game starts on what was kept.
            using (var host = new HeadlessHost(store: store, screenSize: new Vector2(540, 960)))
            {
                GameContent.Register(host.Engine);
                host.Engine.Scenes.Load(GameContent.FirstScene);
                host.Frames(3);
                Assert.NotNull(MoneyManager.Instance);
            }

            // What was kept was written to the new file: the next start finds it without a word. The play time is
            // the one value the short run itself moves on, and only forward.
            var errorsBefore = log.Entries.Count(e => e.Level == LogLevel.Error);
            using (var again = SqlitePreferenceStore.OpenFile(file, log))
            {
                foreach (var (key, value) in kept)
                {
                    if (key == PlayTimeKey)
                    {
                        Assert.True(Seconds(again.GetString(key)) >= Seconds(value), $"{label}: the play time went back");
                        continue;
                    }

                    Assert.True(again.GetString(key) == value, $"{label}: {key} was not kept for the next start");
                }
            }

            Assert.Equal(errorsBefore, log.Entries.Count(e => e.Level == LogLevel.Error));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static float Seconds(string? text) =>
        float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var seconds) ? seconds : 0f;
}
