/*
 * Starts the preference store on files that are damaged, oddly laid out, locked or
 * write-protected, and checks which values come back and what happens to the file. For bad files,
 * Make writes one to disk and returns a Made record with the values owed and a phrase the log must
 * contain; the test then opens the store and compares. Where damage is hard to predict, the owed
 * values come from StoreFiles.Readable, which queries a copy, so it must run before the store
 * opens and moves the file. Leaves and ZeroMiddleLeaf read SQLite's page format directly to aim
 * damage at chosen pages. The lock and write-protection tests skip Make and compare the file's
 * bytes before and after.
 */
using System.Buffers.Binary;
using JellyIsles.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace JellyIsles.Platform.Tests.Storage;

/// <summary>
/// Every kind of bad store file the game may meet at start: it never throws, brings back each row SQLite can still
/// read, moves a file it cannot trust aside untouched (with one error line naming both paths), and leaves a file it
/// merely cannot write where it is, keeping progress in memory.
/// </summary>
public class StoreFileDamageTests
{
    public enum Outcome
    {
        /// <summary>Moved aside; a new file holds the values that could be read.</summary>
        MovedAside,

        /// <summary>Left as it is; the values live in memory this run.</summary>
        KeptInMemory,
    }

    /// <summary>
    /// Each label is both the test's display argument and the switch key in Make. A label added
    /// here without a matching case there ends in ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string> Cases =>
    [
        "a NULL value where the layout forbids one",
        "a NULL value in a table that allows one",
        "a value that is a blob",
        "a key that is a blob",
        "text that is not UTF-8",
        "no preferences table",
        "an extra column",
        "a renamed column",
        "other column types",
        "truncated to 5000 bytes",
        "cut inside its last page",
        "damaged pages past the header",
        "malformed halfway through reading",
        "both ends damaged, long values between",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void ABadFileGivesBackWhatCanBeReadAndIsMovedAsideWithOneLine(string name)
    {
        using var folder = new StoreFolder();
        var made = Make(name, folder.StoreFile);
        // Taken after Make has finished and before the store opens, so the comparison below shows
        // that moving the file aside changed none of its bytes.
        var damaged = File.ReadAllBytes(folder.StoreFile);

        using (var store = folder.Open())
        {
            Assert.True(store.IsPersistent);
            AssertHolds(store, made);
            var error = Assert.Single(folder.Errors);
            // The pattern also matches SQLite's -wal and -shm companions if they were moved along
            // with the database. They are filtered out so that Single counts main files, and a
            // second damaged copy would fail here.
            var moved = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
            Assert.Contains(folder.StoreFile, error.Message);
            Assert.Contains(moved, error.Message);
            Assert.Contains(made.Says, error.Message);
            Assert.Equal(damaged, File.ReadAllBytes(moved));
        }

        // What was rescued is in the new file: the next start finds it without a word.
        using (var again = folder.Open())
        {
            AssertHolds(again, made);
        }

        // Both opens write to the one log owned by the folder, so a count that is still one means
        // the second start logged no error of its own.
        Assert.Single(folder.Errors);
    }

    [Fact]
    public void AFileLockedByAnotherProgramIsLeftAloneAndProgressStaysInMemory()
    {
        using var folder = new StoreFolder();
        var rows = StoreFiles.ManyRows(20);
        StoreFiles.WriteWithTheStore(folder.StoreFile, rows);
        var before = File.ReadAllBytes(folder.StoreFile);

        // Without pooling, disposing the connection really closes the file. A pooled connection
        // could stay open and hold its lock past this block, and the later open would then meet a
        // locked file again.
        using (var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = folder.StoreFile, Pooling = false }.ToString()))
        {
            holder.Open();
            // The three statements must share one connection, because the lock belongs to it. The
            // insert is left uncommitted, so the other program is in the middle of a write while
            // the store tries to open.
            StoreFilesExecute(holder, "PRAGMA locking_mode=EXCLUSIVE", "BEGIN EXCLUSIVE", "INSERT INTO preferences VALUES ('held', 'by the other program')");
            using var store = folder.Open();
            Assert.False(store.IsPersistent);
            store.SetString("k", "v");
            store.Save();
            Assert.Equal("v", store.GetString("k"));
            var error = Assert.Single(folder.Errors);
            Assert.Contains(folder.StoreFile, error.Message);
            Assert.Contains("locked by another program", error.Message);
            Assert.Contains("progress will not be kept this run", error.Message);
            // Undoes the 'held' row, which lets the byte comparison below hold. In exclusive
            // locking mode a rollback does not give up the file lock; that happens when the holder
            // is disposed at the end of the block.
            StoreFilesExecute(holder, "ROLLBACK");
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        Assert.Equal(before, File.ReadAllBytes(folder.StoreFile));
        using var later = folder.Open();
        // Exactly makes this a count check too: 20 rows and no more, so neither "k" from the
        // in-memory run nor the rolled-back row reached the file.
        AssertHolds(later, new Made(rows, Exactly: true, string.Empty));
        Assert.Single(folder.Errors);
    }

    /// <summary>
    /// Two ways to block a write: the file refuses it, or the folder refuses the journal file
    /// SQLite creates beside the database. The test compares against the folder label; the other
    /// label protects the file.
    /// </summary>
    public static TheoryData<string> WriteProtection => ["a read-only file", "a read-only folder"];

    [Theory]
    [MemberData(nameof(WriteProtection))]
    public void AWriteProtectedFileIsReadAndLeftAlone(string protection)
    {
        using var folder = new StoreFolder();
        var rows = StoreFiles.ManyRows(20);
        StoreFiles.WriteWithTheStore(folder.StoreFile, rows);
        var before = File.ReadAllBytes(folder.StoreFile);

        if (!OperatingSystem.IsLinux())
        {
            Console.WriteLine("Skipping the write-protection check: it runs the probe as another Linux user.");
            return;
        }

        // The probe is a separate process, so its findings come back as output lines instead of
        // through the folder's log. Run restores the permissions before it returns, which lets
        // this process open the same file normally further down.
        var lines = StoreProbe.Run(folder.Path, protection == "a read-only folder", "new key");

        foreach (var (key, value) in rows)
        {
            Assert.Contains($"value {key}={value}", lines);
        }

        Assert.Contains("persistent False", lines);
        // The filter picks out error lines about the preference store, so exactly one such line is
        // required while other output is ignored.
        var error = Assert.Single(lines, l => l.StartsWith("log Error", StringComparison.Ordinal) && l.Contains("preference store"));
        Assert.Contains(folder.StoreFile, error);
        Assert.Contains("read-only", error);
        Assert.Contains("progress will not be kept this run", error);
        Assert.Equal(before, File.ReadAllBytes(folder.StoreFile));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        using var later = folder.Open();
        // The probe was asked to save this key. Its absence, together with the unchanged bytes and
        // row count, shows that the value went no further than the probe's memory.
        Assert.False(later.HasKey("new key"));
        Assert.Equal(rows.Count, later.Count);
    }

    /// <summary>
    /// Checks that each owed value is present, and compares the total only when the case is exact.
    /// For page damage the store may return more than expected, since Readable leaves out keys that
    /// turn up twice, so a count check there could fail a correct load.
    /// </summary>
    private static void AssertHolds(SqlitePreferenceStore store, Made made)
    {
        foreach (var (key, value) in made.Expected)
        {
            Assert.Equal(value, store.GetString(key));
        }

        if (made.Exactly)
        {
            Assert.Equal(made.Expected.Count, store.Count);
        }
    }

    /// <summary>
    /// Runs on a connection the caller keeps open, so a transaction and its locks last from one
    /// call to the next. StoreFiles.Sql opens and closes its own connection and could not hold a
    /// lock.
    /// </summary>
    private static void StoreFilesExecute(SqliteConnection connection, params string[] statements)
    {
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>Makes the named bad file at <paramref name="path"/> and says what must come back from it.</summary>
    private static Made Make(string name, string path)
    {
        var good = new Dictionary<string, string>(StringComparer.Ordinal) { ["Variable_1"] = "12", ["Variable_2"] = "true", ["中文"] = "值" };
        // Naming the columns lets the same insert work on the table with a third column, where a
        // bare VALUES list of two would be rejected.
        string[] insertGood = ["INSERT INTO preferences (key, value) VALUES ('Variable_1', '12'), ('Variable_2', 'true'), ('中文', '值')"];
        switch (name)
        {
            case "a NULL value where the layout forbids one":
                // The order matters. The NULL goes in while the column still allows it; then the
                // stored schema text is overwritten with the strict layout. The file ends up
                // declaring NOT NULL over a row that breaks it, which a plain INSERT could not
                // produce.
                StoreFiles.Sql(path, [
                    "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value TEXT) WITHOUT ROWID", .. insertGood,
                    "INSERT INTO preferences VALUES ('Variable_3', NULL)",
                    "PRAGMA writable_schema=ON",
                    $"UPDATE sqlite_master SET sql = '{StoreFiles.Layout}' WHERE name = 'preferences'"]);
                return new Made(good, Exactly: true, "NULL");
            case "a NULL value in a table that allows one":
                StoreFiles.Sql(path, ["CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value TEXT) WITHOUT ROWID", .. insertGood, "INSERT INTO preferences VALUES ('Variable_3', NULL)"]);
                return new Made(good, Exactly: true, "1 row(s) could not be used: 1 with a NULL key or value");
            case "a value that is a blob":
                // A TEXT column does not convert blobs, so the value keeps its blob type even
                // under the normal layout.
                StoreFiles.Sql(path, [StoreFiles.Layout, .. insertGood, "INSERT INTO preferences VALUES ('Variable_3', x'00ff10')"]);
                return new Made(good, Exactly: true, "1 with a key or value that is not text");
            case "a key that is a blob":
                StoreFiles.Sql(path, [StoreFiles.Layout, .. insertGood, "INSERT INTO preferences VALUES (x'ff00', 'x')"]);
                return new Made(good, Exactly: true, "1 with a key or value that is not text");
            case "text that is not UTF-8":
                // Byte C3 opens a two-byte UTF-8 sequence, but 28 is not a valid second byte. The
                // cast relabels the bytes without checking them, so SQLite reports the type as
                // text and the fault shows only on strict decoding.
                StoreFiles.Sql(path, [StoreFiles.Layout, .. insertGood, "INSERT INTO preferences VALUES ('Variable_3', CAST(x'c328' AS TEXT))"]);
                return new Made(good, Exactly: true, "1 with text that is not valid UTF-8");
            case "no preferences table":
                StoreFiles.Sql(path, "CREATE TABLE settings (key TEXT, value TEXT)", "INSERT INTO settings VALUES ('a', 'b')");
                return new Made([], Exactly: true, "no preferences table, only settings");
            case "an extra column":
                StoreFiles.Sql(path, ["CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL, changed INTEGER) WITHOUT ROWID", .. insertGood]);
                return new Made(good, Exactly: true, "laid out as (key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL, changed INTEGER)");
            case "a renamed column":
                StoreFiles.Sql(path, "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, val TEXT NOT NULL) WITHOUT ROWID", "INSERT INTO preferences VALUES ('a', 'b')");
                return new Made([], Exactly: true, "no value column");
            case "other column types":
                // Numeric affinity turns '5' into the integer 5: not text any more, so not trusted.
                StoreFiles.Sql(path, "CREATE TABLE preferences (key BLOB PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID", "INSERT INTO preferences VALUES ('a', 'x'), ('b', '5')");
                // 'x' cannot become a number, so it stays text in the INTEGER column, and a BLOB
                // column leaves the key 'a' as it was given. One of the two rows is therefore
                // still owed.
                return new Made(new(StringComparer.Ordinal) { ["a"] = "x" }, Exactly: true, "key BLOB NOT NULL PRIMARY KEY, value INTEGER NOT NULL");
            case "truncated to 5000 bytes":
                {
                    var rows = StoreFiles.ManyRows();
                    StoreFiles.WriteWithTheStore(path, rows);
                    // The stream must be closed before Readable copies the file. With 4096-byte
                    // pages, 5000 bytes keep page 1 and the first 904 bytes of page 2.
                    using (var file = new FileStream(path, FileMode.Open))
                    {
                        file.SetLength(5000);
                    }

                    return new Made(StoreFiles.Readable(path, rows.Keys), Exactly: false, "could not be read");
                }

            case "cut inside its last page":
                {
                    // SQLite may call a page cut short a disk I/O error; on a disk that reads the rest, it is a damaged file.
                    var rows = StoreFiles.ManyRows(300);
                    foreach (var (key, value) in StoreFiles.ManyRows(30))
                    {
                        // The prefix keeps these 30 keys apart from the same keys among the 300
                        // short rows, giving 330 rows in all.
                        rows["long " + key] = value + new string('~', 2500);
                    }

                    StoreFiles.WriteWithTheStore(path, rows);
                    using (var file = new FileStream(path, FileMode.Open))
                    {
                        // Removes 3938 bytes, so with 4096-byte pages the last page keeps its
                        // first 158 bytes and the file length is no longer a whole number of
                        // pages.
                        file.SetLength(file.Length - 4096 + 158);
                    }

                    var readable = StoreFiles.Readable(path, rows.Keys);
                    // At least 165 of the 330 rows must survive, or the case would no longer test
                    // a small loss. The upper bound allows for a cut that costs no readable row.
                    Assert.InRange(readable.Count, rows.Count / 2, rows.Count);
                    return new Made(readable, Exactly: false, "could not be read");
                }

            case "damaged pages past the header":
                {
                    var rows = StoreFiles.ManyRows();
                    StoreFiles.WriteWithTheStore(path, rows);
                    var bytes = File.ReadAllBytes(path);
                    // Overwrites bytes 12288 to 20479, which are pages 4 and 5 at 4096 bytes each,
                    // leaving the file header and the table's root on page 2 intact. The fixed
                    // seed repeats the same damage on each run.
                    new Random(11).NextBytes(bytes.AsSpan(4096 * 3, 4096 * 2));
                    File.WriteAllBytes(path, bytes);
                    var readable = StoreFiles.Readable(path, rows.Keys);
                    // Guards the case itself: at least one row must be lost and at least one must
                    // remain, otherwise the damage missed the table or destroyed it all.
                    Assert.InRange(readable.Count, 1, rows.Count - 1);
                    return new Made(readable, Exactly: false, "could not be read");
                }

            case "malformed halfway through reading":
                {
                    var rows = StoreFiles.ManyRows();
                    StoreFiles.WriteWithTheStore(path, rows);
                    var bytes = File.ReadAllBytes(path);
                    ZeroMiddleLeaf(bytes);
                    File.WriteAllBytes(path, bytes);
                    var readable = StoreFiles.Readable(path, rows.Keys);
                    Assert.InRange(readable.Count, 1, rows.Count - 1);
                    return new Made(readable, Exactly: false, "damaged pages");
                }

            case "both ends damaged, long values between":
                {
                    // Values longer than a page run on into overflow pages; no scan from either end gets past the first leaf.
                    var rows = StoreFiles.ManyRows(40).ToDictionary(r => r.Key, r => r.Value + new string('~', 3000));
                    StoreFiles.WriteWithTheStore(path, rows);
                    var bytes = File.ReadAllBytes(path);
                    var pageSize = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(16));
                    var leaves = Leaves(bytes);
                    // With both end leaves blanked, a third is needed to leave one intact between
                    // them. Key lookups go down from the root and can still reach it, which is how
                    // Readable finds rows that scans miss.
                    Assert.True(leaves.Count >= 3, "the table spans several leaves");
                    bytes.AsSpan((leaves[0] - 1) * pageSize, pageSize).Clear();
                    bytes.AsSpan((leaves[^1] - 1) * pageSize, pageSize).Clear();
                    File.WriteAllBytes(path, bytes);
                    var readable = StoreFiles.Readable(path, rows.Keys);
                    Assert.InRange(readable.Count, 1, rows.Count - 1);
                    return new Made(readable, Exactly: false, "damaged pages");
                }

            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such case");
        }
    }

    /// <summary>Blanks the leaf in the middle of the table's tree, so a scan from the start breaks off there.</summary>
    private static void ZeroMiddleLeaf(byte[] file)
    {
        var pageSize = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
        var leaves = Leaves(file);
        Assert.True(leaves.Count >= 3, "the table spans several leaves");
        // Page numbers start at 1, so page n begins at (n - 1) * pageSize. With five leaves, index
        // 2 is cleared, leaving two on each side. An all-zero page has no valid page type, so
        // SQLite reports it as malformed.
        file.AsSpan((leaves[leaves.Count / 2] - 1) * pageSize, pageSize).Clear();
    }

    /// <summary>The table's leaf pages in key order. The table is the first thing made in the file, so its root is page 2.</summary>
    private static List<int> Leaves(byte[] file)
    {
        var pageSize = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
        var root = file.AsSpan(pageSize, pageSize);
        // 0x02 marks an interior index page, the kind a WITHOUT ROWID table uses above its leaves.
        // The check fails if the table fits on one page. The root's children are taken to be
        // leaves, which holds while the tree has two levels.
        Assert.Equal(0x02, root[0]);
        var leaves = new List<int>();
        var cells = BinaryPrimitives.ReadUInt16BigEndian(root[3..]);
        for (var i = 0; i < cells; i++)
        {
            // An interior page has a 12-byte header followed by two-byte cell offsets in key
            // order, counted from the start of the page. Each cell begins with the four-byte
            // number of its left child page.
            var cell = BinaryPrimitives.ReadUInt16BigEndian(root[(12 + (2 * i))..]);
            leaves.Add((int)BinaryPrimitives.ReadUInt32BigEndian(root[cell..]));
        }

        // The child for keys above the last cell is stored in the header, not in a cell, so it is
        // added last. A root with 4 cells thus gives 5 leaves.
        leaves.Add((int)BinaryPrimitives.ReadUInt32BigEndian(root[8..]));
        return leaves;
    }

    /// <summary>
    /// What a case owes: Expected must be found, Exactly also forbids further rows, and Says is a
    /// fragment the single error line must contain.
    /// </summary>
    private sealed record Made(Dictionary<string, string> Expected, bool Exactly, string Says);
}
