using Microsoft.Data.Sqlite;

namespace JellyIsles.Platform.Storage;

/// <summary>
/// Reads a store file without ever writing to it: the file is opened read-only, its layout and pages are checked,
/// and its rows are loaded. Whatever is wrong is reported rather than thrown, with every row that could still be
/// read, so the caller decides what to do with the file.
/// </summary>
internal static class PreferenceFileReader
{
    /// <summary>Seconds to wait for another program's lock before calling the file locked.</summary>
    private const int LockWaitSeconds = 1;

    private const string ExpectedLayout = "key TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL";

    public static StoreReading Read(string path, PreferenceRowSink sink)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length == 0)
            {
                return StoreReading.New;
            }

            if (DamagedStoreFile.HeaderProblem(path) is { } header)
            {
                return StoreReading.Damaged(header);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new StoreReading(StoreCondition.Unreadable, e.Message);
        }

        try
        {
            return ReadWith(path, immutable: false, sink);
        }
        catch (SqliteException e) when (SqliteFailure.IsReadOnly(e))
        {
            // A read-only folder leaves no room for the shared-memory file a WAL reader needs; read the main file alone.
            try
            {
                return ReadWith(path, immutable: true, sink);
            }
            catch (SqliteException again)
            {
                return Unusable(again);
            }
        }
        catch (SqliteException e)
        {
            return Unusable(e);
        }
    }

    private static StoreReading Unusable(SqliteException e) =>
        SqliteFailure.IsDamage(e) ? StoreReading.Damaged(e.Message)
        : SqliteFailure.IsLock(e) ? new StoreReading(StoreCondition.Locked, e.Message)
        : new StoreReading(StoreCondition.Unreadable, e.Message);

    private static StoreReading ReadWith(string path, bool immutable, PreferenceRowSink sink)
    {
        sink.Clear();
        using var connection = new SqliteConnection(ConnectionString(path, immutable));
        connection.Open();
        var tables = Strings(connection, "SELECT name FROM sqlite_master WHERE type = 'table'");
        if (tables.Count == 0)
        {
            return StoreReading.New;
        }

        if (!tables.Exists(t => string.Equals(t, "preferences", StringComparison.OrdinalIgnoreCase)))
        {
            return StoreReading.Damaged($"it holds no preferences table, only {string.Join(", ", tables)}");
        }

        var layout = Layout(connection);
        var hasKey = layout.Exists(c => c.Is("key"));
        var hasValue = layout.Exists(c => c.Is("value"));
        if (!hasKey || !hasValue)
        {
            return StoreReading.Damaged($"its preferences table has no {(hasKey ? "value" : "key")} column ({Describe(layout)})");
        }

        var place = Place(connection, layout);
        string? problem = null;
        if (Describe(layout) != ExpectedLayout)
        {
            problem = $"its preferences table is laid out as ({Describe(layout)}) instead of ({ExpectedLayout})";
        }
        else
        {
            problem = IntegrityProblem(connection);
        }

        if (problem is null)
        {
            try
            {
                LoadAll(connection, sink);
                problem = sink.DescribeRejected();
                return problem is null ? StoreReading.Healthy : StoreReading.Damaged(problem);
            }
            catch (SqliteException e) when (SqliteFailure.IsDamage(e))
            {
                problem = $"{e.Message} after {sink.Values.Count + sink.Rejected} row(s)";
            }
        }

        PreferenceSalvage.Run(connection, path, place, sink);
        return StoreReading.Damaged(problem + (sink.DescribeRejected() is { } rejected ? "; " + rejected : string.Empty));
    }

    /// <summary>What SQLite's integrity check finds wrong with the pages, or null when they are sound.</summary>
    private static string? IntegrityProblem(SqliteConnection connection)
    {
        try
        {
            // The first finding is enough to name the damage; it may span lines, and the log takes one.
            var findings = Strings(connection, "PRAGMA integrity_check(1)");
            var first = string.Join(" ", findings).Replace('\n', ' ').Replace("*** in database main *** ", string.Empty, StringComparison.Ordinal);
            return findings is ["ok"] ? null : $"damaged pages: {first}";
        }
        catch (SqliteException e) when (SqliteFailure.IsDamage(e))
        {
            return $"damaged pages: {e.Message}";
        }
    }

    /// <summary>The table's root page and where key and value sit in its records, or null when that cannot be read.</summary>
    private static PreferenceSalvage.TablePlace? Place(SqliteConnection connection, List<Column> layout)
    {
        long root;
        string sql;
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT rootpage, sql FROM sqlite_master WHERE type = 'table' AND name = 'preferences' COLLATE NOCASE";
            using var reader = command.ExecuteReader();
            if (!reader.Read() || reader.IsDBNull(0) || reader.IsDBNull(1))
            {
                return null;
            }

            (root, sql) = (reader.GetInt64(0), reader.GetString(1));
        }
        catch (SqliteException)
        {
            return null;
        }

        // A table without row ids is stored as an index: its primary key columns first, then the others in order.
        var withoutRowid = string.Join(' ', sql.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).Contains("WITHOUT ROWID", StringComparison.OrdinalIgnoreCase);
        var stored = withoutRowid ? [.. layout.Where(c => c.PrimaryKey > 0).OrderBy(c => c.PrimaryKey), .. layout.Where(c => c.PrimaryKey == 0)] : layout;
        var key = stored.FindIndex(c => c.Is("key"));
        var value = stored.FindIndex(c => c.Is("value"));
        var keyIsPrimaryKey = layout.Count(c => c.PrimaryKey > 0) == 1 && layout.Exists(c => c.Is("key") && c.PrimaryKey > 0);
        return root is > 0 and <= int.MaxValue ? new((int)root, withoutRowid, key, value, keyIsPrimaryKey) : null;
    }

    private static void LoadAll(SqliteConnection connection, PreferenceRowSink sink)
    {
        using var select = connection.CreateCommand();
        select.CommandText = $"SELECT {PreferenceRowSink.Columns} FROM preferences";
        using var reader = select.ExecuteReader();
        while (reader.Read())
        {
            sink.Take(reader);
        }
    }

    private static string ConnectionString(string path, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            // immutable needs the URI form; the path is escaped so no character in it is read as URI syntax.
            DataSource = immutable ? new Uri(path).AbsoluteUri + "?immutable=1" : path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        };
        return builder.ToString();
    }

    private static List<Column> Layout(SqliteConnection connection)
    {
        var columns = new List<Column>();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA table_info(preferences)";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            columns.Add(new Column(reader.GetString(1), reader.IsDBNull(2) ? string.Empty : reader.GetString(2), reader.GetInt64(3) != 0, reader.GetInt32(5)));
        }

        return columns;
    }

    private static string Describe(List<Column> layout) => string.Join(", ", layout.Select(c => c.ToString()));

    private static List<string> Strings(SqliteConnection connection, string sql)
    {
        var values = new List<string>();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            values.Add(reader.IsDBNull(0) ? string.Empty : reader.GetString(0));
        }

        return values;
    }

    private readonly record struct Column(string Name, string Type, bool NotNull, int PrimaryKey)
    {
        public bool Is(string name) => string.Equals(Name, name, StringComparison.OrdinalIgnoreCase);

        public override string ToString() =>
            $"{Name}{(Type.Length > 0 ? " " + Type.ToUpperInvariant() : string.Empty)}{(NotNull ? " NOT NULL" : string.Empty)}{(PrimaryKey > 0 ? " PRIMARY KEY" : string.Empty)}";
    }
}
