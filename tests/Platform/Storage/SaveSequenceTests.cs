/*
 * Compares the SQLite store with simple dictionary models. One group of tests plays scripts
 * through a real store and reopens it; another takes the table away so that writes fail, then
 * restores it and checks that held saves land in order. The last group tests PreferenceBatch on
 * its own, since merging batches is how held saves are combined. Batch and Apply serve that group,
 * while AssertHolds compares an opened store with the expected contents.
 */
using JellyIsles.Platform.Storage;

namespace JellyIsles.Platform.Tests.Storage;

/// <summary>
/// Scripts of changes, saves, flushes and restarts played against the store and against a plain dictionary of
/// what each save meant; after the script the reopened file must hold exactly the last save's keys and values.
/// </summary>
public sealed class SaveSequenceTests
{
    // "k=v" sets, "-k" deletes, "*" deletes all, "S" saves, "F" waits for the writer, "R" closes and reopens.
    [Theory]
    [InlineData("coins=10 S F coins=20 S F gold=3 S F")]
    [InlineData("a=1 b=2 S F -a S F c=3 S F b=4 S F")]
    [InlineData("k=1 S F k=2 S F k=3 S F k=4 S F k=5 S F")]
    [InlineData("a=1 b=2 S F * S F")]
    [InlineData("a=1 S F R * S F")]
    [InlineData("* S F")]
    [InlineData("a=1 S F * S F a=2 S F")]
    [InlineData("a=1 S * b=2 S c=3 S F")]
    [InlineData("a=1 S F * S R b=2 S F")]
    [InlineData("a=1 S F a=2 R a=3 S F")]
    public void The_reopened_file_holds_exactly_what_the_last_save_said(string script)
    {
        using var folder = new StoreFolder();
        // Two models: "current" follows every change at once, "saved" is the copy taken at the
        // last save. Only "saved" may survive a reopen.
        var current = new Dictionary<string, string>(StringComparer.Ordinal);
        var saved = new Dictionary<string, string>(StringComparer.Ordinal);
        var store = folder.Open();
        try
        {
            foreach (var step in script.Split(' '))
            {
                switch (step)
                {
                    case "S":
                        store.Save();
                        // A copy is needed: sharing the dictionary would let later unsaved changes
                        // leak into what counts as saved.
                        saved = new Dictionary<string, string>(current, StringComparer.Ordinal);
                        break;
                    case "F":
                        Assert.True(store.Flush());
                        break;
                    case "R":
                        store.Dispose();
                        store = folder.Open();
                        // Closing drops unsaved changes, so the model goes back too. In "a=1 S F
                        // a=2 R a=3 S F" the 2 is lost at R, a reads 1 there, and the script ends
                        // with a=3.
                        current = new Dictionary<string, string>(saved, StringComparer.Ordinal);
                        AssertHolds(saved, store, step);
                        break;
                    case "*":
                        store.DeleteAll();
                        current.Clear();
                        break;
                    default:
                        if (step[0] == '-')
                        {
                            store.DeleteKey(step[1..]);
                            current.Remove(step[1..]);
                        }
                        else
                        {
                            var (key, value) = (step.Split('=')[0], step.Split('=')[1]);
                            store.SetString(key, value);
                            current[key] = value;
                        }

                        break;
                }
            }
        }
        finally
        {
            // Closes without saving, so changes after the last "S" would be dropped; the writer
            // must still finish saves already handed over.
            store.Dispose();
        }

        using (var reopened = folder.Open())
        {
            AssertHolds(saved, reopened, "the end");
        }

        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// Four saves are refused while the table is missing. Played in order they set b=2, clear
    /// everything and set c=3, add d=4, then delete d and set e=5, which leaves c=3 and e=5. A
    /// merge that lost the clear would bring back a and b; one that lost the delete would keep d.
    /// </summary>
    [Fact]
    public void Saves_held_while_the_file_refuses_them_land_in_order_once_it_accepts_them_again()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            store.SetString("a", "1");
            store.SetString("b", "1");
            store.Save();
            Assert.True(store.Flush());

            folder.DropTable();

            // Each save below fails and is merged into the held one: the merge must replay them in order.
            store.SetString("b", "2");
            store.Save();
            // Flush returns false when the write failed, and it also makes sure this save was
            // tried before the next one is made.
            Assert.False(store.Flush());
            store.DeleteAll();
            store.SetString("c", "3");
            store.Save();
            Assert.False(store.Flush());
            store.SetString("d", "4");
            store.Save();
            Assert.False(store.Flush());
            store.DeleteKey("d");
            store.SetString("e", "5");
            store.Save();
            Assert.False(store.Flush());

            // Restored while the store is still open, so that closing it can write the held
            // changes.
            folder.RestoreTable();
        }

        using var reopened = folder.Open();
        AssertHolds(new Dictionary<string, string> { ["c"] = "3", ["e"] = "5" }, reopened, "the end");
        var recovered = Assert.Single(folder.Log.Entries, e => e.Message.Contains("held changes written", StringComparison.Ordinal));
        // Four flushes failed, so at least four attempts are reported. The count may be higher, as
        // the writer also retries on its own; the pattern accepts 4 to 9 or any number of two or
        // more digits.
        Assert.Matches("after ([4-9]|[1-9][0-9]+) failed attempt", recovered.Message);
    }

    /// <summary>
    /// Covers a writer that has gone through its own retry. The first wait proves that the held
    /// save and a new one both land; the second proves that the writer still accepts work after
    /// recovering.
    /// </summary>
    [Fact]
    public void A_writer_refused_for_longer_than_its_retry_period_keeps_taking_saves_once_the_file_accepts_them()
    {
        using var folder = new StoreFolder();
        using (var store = folder.Open())
        {
            folder.DropTable();
            store.SetString("a", "1");
            store.Save();
            Assert.False(store.Flush());

            // Long enough for the writer to retry on its own and fail again.
            Thread.Sleep(1500);
            folder.RestoreTable();
            store.SetString("b", "2");
            store.Save();
            // Waits up to ten seconds for the pending writes to land, where Flush reports a failed
            // attempt as false.
            Assert.True(store.WaitForPendingWrites(TimeSpan.FromSeconds(10)), "the held save and the new one never landed");
            store.SetString("c", "3");
            store.Save();
            Assert.True(store.WaitForPendingWrites(TimeSpan.FromSeconds(10)), "a save after the recovery never landed");
        }

        using var reopened = folder.Open();
        AssertHolds(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2", ["c"] = "3" }, reopened, "the end");
    }

    // Each side: "k=v" sets, "-k" deletes, "*" deletes all; "." is an empty batch.
    [Theory]
    [InlineData("* a=1", "b=2")]
    [InlineData("a=1", "* b=2")]
    [InlineData("* a=1", "* b=2")]
    [InlineData("a=1 -x", "x=5 -a")]
    [InlineData("*", ".")]
    [InlineData(".", "*")]
    [InlineData("-y", "y=3")]
    [InlineData("* -x", "x=7")]
    public void A_merged_batch_writes_what_both_batches_wrote_one_after_the_other(string earlier, string later)
    {
        // Both keys exist beforehand, so a lost delete or clear shows up as a leftover x or y.
        var start = new Dictionary<string, string> { ["x"] = "0", ["y"] = "0" };
        var inOrder = new Dictionary<string, string>(start);
        Apply(Batch(earlier, 4), inOrder);
        Apply(Batch(later, 9), inOrder);

        // Built afresh because MergeFrom changes the batch it is called on. For "a=1 -x" then "x=5
        // -a", the merged batch must set x=5 and delete a, giving x=5 and y=0 as the two separate
        // batches do.
        var merged = Batch(earlier, 4);
        merged.MergeFrom(Batch(later, 9));
        var once = new Dictionary<string, string>(start);
        Apply(merged, once);

        Assert.Equal(inOrder.OrderBy(p => p.Key), once.OrderBy(p => p.Key));
        // The merged batch takes the later number, 9, since writing it covers both saves.
        Assert.Equal(9, merged.Sequence);
    }

    /// <summary>
    /// Steps are applied left to right, so "* a=1" clears first and then sets. "." matches no
    /// branch and leaves the batch empty.
    /// </summary>
    private static PreferenceBatch Batch(string script, long sequence)
    {
        var batch = new PreferenceBatch { Sequence = sequence };
        foreach (var step in script.Split(' '))
        {
            if (step == "*")
            {
                batch.Clear();
            }
            else if (step[0] == '-')
            {
                batch.Delete(step[1..]);
            }
            else if (step != ".")
            {
                batch.Set(step.Split('=')[0], step.Split('=')[1]);
            }
        }

        return batch;
    }

    // What the file does with one batch in its transaction.
    private static void Apply(PreferenceBatch batch, Dictionary<string, string> table)
    {
        // The clear comes before the changes, whatever order they were made in. A batch must
        // therefore forget its earlier changes when it is cleared, or they would be written after
        // the wipe.
        if (batch.Cleared)
        {
            table.Clear();
        }

        foreach (var (key, value) in batch.Changes)
        {
            // A null value marks a deletion; removing a key that is absent does nothing.
            if (value is null)
            {
                table.Remove(key);
            }
            else
            {
                table[key] = value;
            }
        }
    }

    private static void AssertHolds(IReadOnlyDictionary<string, string> expected, SqlitePreferenceStore store, string when)
    {
        foreach (var (key, value) in expected)
        {
            Assert.True(value == store.GetString(key), $"at {when}: \"{key}\" reads \"{store.GetString(key)}\", saved \"{value}\"");
        }

        // The loop finds missing or wrong values only; the count catches keys that should have
        // been gone.
        Assert.True(expected.Count == store.Count, $"at {when}: {store.Count} key(s) stored, {expected.Count} saved");
    }
}
