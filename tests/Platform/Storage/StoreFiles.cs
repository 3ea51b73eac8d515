using System.Text;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace JellyIsles.Platform.Tests.Storage;

/// <summary>Makes store files by hand, and reads back what SQLite itself can still find in one.</summary>
internal static class StoreFiles
{
    public const string Layout = "CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID";

    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>Writes <paramref name="rows"/> through the real store, so the file is laid out as the game leaves it.</summary>
    public static void WriteWithTheStore(string path, IReadOnlyDictionary<string, string> rows)
    {
        using var log = new HostLog { WriteToConsole = false };
        using var store = SqlitePreferenceStore.OpenFile(path, log);
        foreach (var (key, value) in rows)
        {
            store.SetString(key, value);
        }

        store.Save();
    }

    public static void Sql(string path, params string[] statements)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        foreach (var sql in statements)
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// The value of each of <paramref name="keys"/> that SQLite can still look up in a copy of <paramref name="path"/>
    /// and that is valid text: what a loader that misses nothing must bring back. A key that damage has left in the
    /// file twice is left out, since no reader can tell which copy is right.
    /// </summary>
    public static Dictionary<string, string> Readable(string path, IEnumerable<string> keys)
    {
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        var copy = Path.Combine(Path.GetTempPath(), "jelly-store-oracle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            var file = Path.Combine(copy, "copy.db");
            File.Copy(path, file);
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
            connection.Open();
            foreach (var key in keys)
            {
                try
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = "SELECT typeof(value), CAST(value AS BLOB), CAST(key AS BLOB) FROM preferences WHERE key = $key";
                    command.Parameters.AddWithValue("$key", key);
                    using var reader = command.ExecuteReader();

                    // A damaged record can match a lookup and still read back as another key: that is not this row.
                    if (reader.Read() && reader.GetString(0) == "text" && !reader.IsDBNull(2) && StrictUtf8.GetString((byte[])reader.GetValue(2)) == key)
                    {
                        found[key] = StrictUtf8.GetString((byte[])reader.GetValue(1));
                    }
                }
                catch (Exception e) when (e is SqliteException or DecoderFallbackException)
                {
                    // Not readable: not owed.
                }
            }

            foreach (var key in Repeated(connection))
            {
                found.Remove(key);
            }
        }
        catch (SqliteException)
        {
            // The file does not open at all: nothing is owed.
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(copy, recursive: true);
        }

        return found;
    }

    /// <summary>Keys met more than once scanning the table from either end (each scan until it breaks off).</summary>
    private static HashSet<string> Repeated(SqliteConnection connection)
    {
        var repeated = new HashSet<string>(StringComparer.Ordinal);
        foreach (var order in (string[])["ASC", "DESC"])
        {
            var thisScan = new HashSet<string>(StringComparer.Ordinal);
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = $"SELECT CAST(key AS BLOB) FROM preferences ORDER BY key {order}";
                using var reader = command.ExecuteReader();
                while (reader.Read())
                {
                    if (!reader.IsDBNull(0) && !thisScan.Add(Encoding.UTF8.GetString((byte[])reader.GetValue(0))))
                    {
                        repeated.Add(Encoding.UTF8.GetString((byte[])reader.GetValue(0)));
                    }
                }
            }
            catch (SqliteException)
            {
                // Broken off at a damaged page.
            }
        }

        return repeated;
    }

    /// <summary>Rows with long values, enough for several pages.</summary>
    public static Dictionary<string, string> ManyRows(int count = 400)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            rows[$"Variable_{i * 7919 % 100000:D5}"] = $"{i}:" + new string((char)('a' + (i % 26)), 40);
        }

        return rows;
    }
}
