/*
 * Damages the store's file in several ways and checks that opening it sets the bad file aside
 * under a timestamped name, logs one error and carries on with an empty, usable store. Damaged
 * writes the broken file and returns its exact bytes, so the tests can prove that the moved copy
 * is untouched.
 */
using JellyIsles.Platform.Core;

namespace JellyIsles.Platform.Tests.Storage;

public class DamagedStoreTests
{
    public static TheoryData<string> Damage => ["garbage", "garbage with log files", "overwritten pages"];

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsMovedAsideAndTheStoreStartsEmpty(string damage)
    {
        using var folder = new StoreFolder();
        var bytes = Damaged(folder, damage);

        using (var store = folder.Open())
        {
            Assert.Equal(0, store.Count);
            store.SetString("fresh", "start");
            store.Save();
        }

        // The "-wal" and "-shm" companions match the same pattern, so they are filtered out to
        // leave the one main file.
        var moved = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(@"prefs\.db\.damaged-\d{8}-\d{6}$", moved);
        Assert.Equal(bytes, File.ReadAllBytes(moved));
        if (damage == "garbage with log files")
        {
            // The log files must travel with their database: left behind, they would sit beside
            // the new store under the names SQLite looks for.
            Assert.Equal("wal bytes"u8.ToArray(), File.ReadAllBytes(moved + "-wal"));
            Assert.Equal("shm bytes"u8.ToArray(), File.ReadAllBytes(moved + "-shm"));
        }

        var error = Assert.Single(folder.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(folder.StoreFile, error.Message);
        Assert.Contains(moved, error.Message);

        using (var store = folder.Open())
        {
            Assert.Equal("start", store.GetString("fresh"));
        }

        // Still one error after the second opening, so the replacement file was accepted as
        // healthy.
        Assert.Single(folder.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void ASecondDamageKeepsTheFirstCopy()
    {
        using var folder = new StoreFolder();
        for (var i = 0; i < 2; i++)
        {
            // Both rounds can fall within the same second, and the name carries a time only to the
            // second, so the second move must not overwrite the first copy.
            File.WriteAllText(folder.StoreFile, "not a database " + i);
            folder.Open().Dispose();
        }

        var moved = Directory.GetFiles(folder.Path, "prefs.db.damaged-*").Select(File.ReadAllText).Order();
        Assert.Equal(["not a database 0", "not a database 1"], moved);
    }

    private static byte[] Damaged(StoreFolder folder, string damage)
    {
        // A fixed seed gives the same damage on every run.
        var random = new Random(7);
        byte[] bytes;
        if (damage == "overwritten pages")
        {
            using (var store = folder.Open())
            {
                // 300 values of 50 characters fill at least 15,000 bytes, so the file spans
                // several pages.
                for (var i = 0; i < 300; i++)
                {
                    store.SetString("key" + i, new string('v', 50));
                }

                store.Save();
            }

            bytes = File.ReadAllBytes(folder.StoreFile);
            // The first 100 bytes, SQLite's file header, are kept. The file still announces itself
            // as a database and the damage shows only in its contents.
            random.NextBytes(bytes.AsSpan(100));
        }
        else
        {
            bytes = new byte[4096];
            random.NextBytes(bytes);
        }

        File.WriteAllBytes(folder.StoreFile, bytes);
        if (damage == "garbage with log files")
        {
            File.WriteAllBytes(folder.StoreFile + "-wal", "wal bytes"u8.ToArray());
            File.WriteAllBytes(folder.StoreFile + "-shm", "shm bytes"u8.ToArray());
        }

        return bytes;
    }
}
