/*
 * Covers the everyday contract of the SQLite preference store: changes are readable at once, reach
 * the file only through Save, and are written in order by a background writer. The tests close and
 * reopen the store to see what was really kept. One test removes the table to make writes fail and
 * checks that the changes are held, logged once and written later; the last pins down behaviour
 * after disposal.
 */
using JellyIsles.Platform.Core;

namespace JellyIsles.Platform.Tests.Storage;

public class SqlitePreferenceStoreTests
{
    /// <summary>
    /// Used as both key and value. If either were pasted into the SQL text, the table would be
    /// dropped or the statement would fail; it must come back unchanged as plain data.
    /// </summary>
    private const string Injection = "x'); DROP TABLE preferences; --";

    [Fact]
    public void SavedValuesComeBackAfterReopenAndUnsavedOnesDoNot()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            store.SetString("Variable_-1234", "5");
            store.SetString("gone", "soon");
            store.SetString("中文", "值");
            store.SetString("empty", "");
            store.SetString(Injection, Injection);
            Assert.True(store.HasKey("gone"));
            Assert.Equal("值", store.GetString("中文"));
            Assert.Equal("fallback", store.GetString("missing", "fallback"));
            Assert.Null(store.GetString("missing"));
            store.Save();

            // These changes follow the first Save and are covered by the second, so the file must
            // end with 6 and without "gone".
            store.DeleteKey("gone");
            store.SetString("Variable_-1234", "6");
            Assert.False(store.HasKey("gone"));
            store.Save();

            // Two changes with no Save after them: they are discarded on close and give the "2
            // change(s)" in the log message below.
            store.SetString("never saved", "1");
            store.SetString("Variable_-1234", "7");
        }

        Assert.Contains(folder.Log.Entries, e => e.Level == LogLevel.Information && e.Message.Contains("2 change(s) made after the last save were not kept"));
        using (var store = folder.Open())
        {
            Assert.Equal("6", store.GetString("Variable_-1234"));
            Assert.False(store.HasKey("gone"));
            Assert.False(store.HasKey("never saved"));
            Assert.Equal("值", store.GetString("中文"));
            Assert.Equal("", store.GetString("empty"));
            Assert.Equal(Injection, store.GetString(Injection));
            // Four keys remain: Variable_-1234, 中文, empty and the injection text.
            Assert.Equal(4, store.Count);

            // The wipe and the new key go into one save, so the wipe must be applied first or
            // "after" would vanish with the rest.
            store.DeleteAll();
            Assert.False(store.HasKey("中文"));
            store.SetString("after", "wipe");
            store.Save();
        }

        using (var store = folder.Open())
        {
            Assert.Equal(1, store.Count);
            Assert.Equal("wipe", store.GetString("after"));
        }

        Assert.Empty(folder.Errors);
        // A log file may remain after closing, but it must be empty, which shows that its contents
        // were moved into the database.
        Assert.False(File.Exists(folder.StoreFile + "-wal") && new FileInfo(folder.StoreFile + "-wal").Length > 0, "a clean close checkpoints the log");
    }

    [Fact]
    public void ManyQuickSavesLandInOrderAndTheLastValueWins()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            store.SetString("early", "only before the wipe");
            for (var i = 0; i < 2000; i++)
            {
                // A wipe halfway through removes "early", which is not set again, so its return
                // would mean that saves were lost or reordered.
                if (i == 1000)
                {
                    store.DeleteAll();
                }

                store.SetString("k", i.ToString());
                store.SetString("slot" + (i % 10), i.ToString());
                // Set and then deleted within the same save: the later action on a key must win.
                if (i % 7 == 0)
                {
                    store.DeleteKey("slot" + (i % 10));
                }

                store.Save();
            }

            // Save does not wait for the disk; Flush does, and returns true only if the writes
            // succeeded.
            Assert.True(store.Flush());
        }

        using (var store = folder.Open())
        {
            Assert.Equal("1999", store.GetString("k"));
            Assert.False(store.HasKey("early"));
            for (var slot = 0; slot < 10; slot++)
            {
                // The last round to touch a slot is 1990 + slot. Of 1990 to 1999 only 1995 divides
                // by 7 (7 × 285), so slot5 is missing and the others hold their number.
                var last = 1990 + slot;
                Assert.Equal(last % 7 == 0 ? null : last.ToString(), store.GetString("slot" + slot));
            }
        }

        Assert.Empty(folder.Errors);
    }

    [Fact]
    public void AFailedWriteIsLoggedKeptAndWrittenOnceTheFileAcceptsItAgain()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            store.SetString("a", "1");
            store.Save();
            Assert.True(store.Flush());

            // Without the table the writer's statements fail while the file itself stays open.
            folder.DropTable();
            store.SetString("b", "2");
            store.Save();
            Assert.False(store.Flush());
            store.SetString("c", "3");
            store.Save();
            Assert.False(store.Flush());

            // Two failed saves produce one error, so a lasting fault does not fill the log.
            var error = Assert.Single(folder.Errors);
            Assert.Contains(folder.StoreFile, error.Message);
            Assert.Contains("no such table", error.Message);
            // Reads are answered from memory, so a value whose write failed is still visible.
            Assert.Equal("2", store.GetString("b"));

            // Must happen before the using block ends: disposal gives the held changes their
            // chance to be written.
            folder.RestoreTable();
        }

        Assert.Contains(folder.Log.Entries, e => e.Level == LogLevel.Information && e.Message.Contains("held changes written"));
        using (var store = folder.Open())
        {
            Assert.Equal("2", store.GetString("b"));
            Assert.Equal("3", store.GetString("c"));
        }
    }

    [Fact]
    public void AClosedStoreRefusesChanges()
    {
        using var folder = new StoreFolder();
        var store = folder.Open();
        store.Dispose();
        // A second Dispose must do nothing, and later changes or saves must throw instead of being
        // silently lost.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetString("a", "1"));
        Assert.Throws<ObjectDisposedException>(store.Save);
    }
}
