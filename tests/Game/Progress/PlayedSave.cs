/*
 * Plays a short headless game on a SQLite store in a temporary folder, then keeps the file's bytes
 * and its key-value pairs in memory for tests that damage copies of it. The work is all done in
 * the constructor, which deletes the folder even when a step throws.
 */
using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Game.Content.World;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Storage;
using Managers;

namespace JellyIsles.Game.Tests.Progress;

/// <summary>The store file of a short game: a walk east onto tile 2171's unlock spot, coins earned and spent, then quitting.</summary>
public sealed class PlayedSave
{
    public PlayedSave()
    {
        var folder = Path.Combine(Path.GetTempPath(), "jelly-played-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new HostLog { Capture = true, WriteToConsole = false };
            using (var host = new HeadlessHost(store: SqlitePreferenceStore.Open(folder, log), screenSize: new Vector2(540, 960)))
            {
                GameContent.Register(host.Engine);
                host.Engine.Scenes.Load(GameContent.FirstScene);
                host.Step();
                // The pointer stays down after the drag until PointerUp, so the character keeps
                // walking while the money changes.
                host.Drag(new Vector2(270, 480), new Vector2(420, 480), frames: 6);
                host.Seconds(2f);
                MoneyManager.Instance!.UpdateMoney(1250f);
                host.Seconds(0.5f);
                MoneyManager.Instance.UpdateMoney(-200f);

                // What a longer game leaves behind, through the game's own save calls: part-paid tiles, filled cages,
                // upgrades.
                var progress = SaveAndLoadManager.Instance!;
                foreach (var tile in WorldTiles.All)
                {
                    // Spreads the amounts over 0 to 150 in steps of 25: tile 2171 leaves remainder
                    // 1 and gets 25.
                    progress.SaveTileRemainingUnlockMoney(tile.Id, tile.Id % 7 * 25f);
                    progress.SaveCageSlimeCount(tile.Id, tile.Id % 5);
                }

                progress.SaveCarrierValues(7, 2, 1);
                progress.SaveFarmLevel(2);
                host.PointerUp();
                host.Seconds(11f);
            }

            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
            var file = Path.Combine(folder, SqlitePreferenceStore.FileName);
            // Read once the host is disposed and before the store is reopened, so the bytes are
            // the file as the game left it.
            Bytes = File.ReadAllBytes(file);
            using var reopened = SqlitePreferenceStore.OpenFile(file, log);
            Values = reopened.Keys.ToDictionary(k => k, k => reopened.GetString(k)!, StringComparer.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// One array shared by its readers, so a test must copy it before changing bytes.
    /// </summary>
    public byte[] Bytes { get; }

    public IReadOnlyDictionary<string, string> Values { get; }
}
