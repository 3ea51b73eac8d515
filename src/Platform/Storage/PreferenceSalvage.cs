using Microsoft.Data.Sqlite;

namespace JellyIsles.Platform.Storage;

/// <summary>
/// Reads every row that can still be reached in a damaged preferences table: SQLite scans it from both ends (a
/// scan stops at the first page it cannot read), then the table's tree is walked straight from the file's pages
/// for the rows between.
/// </summary>
internal static class PreferenceSalvage
{
    /// <summary>Where the table lives in the file and where key and value sit in its records.</summary>
    public readonly record struct TablePlace(int RootPage, bool WithoutRowid, int KeyColumn, int ValueColumn, bool KeyIsPrimaryKey);

    /// <summary>Fills <paramref name="sink"/> from the preferences table of the file at <paramref name="path"/>, open read-only in <paramref name="connection"/>.</summary>
    public static void Run(SqliteConnection connection, string path, TablePlace? place, PreferenceRowSink sink)
    {
        sink.Clear();
        if (Scan(connection, $"SELECT {PreferenceRowSink.Columns} FROM preferences", sink))
        {
            return;
        }

        var backwards = place is { KeyIsPrimaryKey: true } || place is null ? "key DESC" : "rowid DESC";
        Scan(connection, $"SELECT {PreferenceRowSink.Columns} FROM preferences ORDER BY {backwards}", sink);

        // The pages in the main file are the whole truth only while the write-ahead log beside it adds nothing.
        if (place is { } table && !HasLogContent(path))
        {
            try
            {
                StoreFilePages.ReadTable(File.ReadAllBytes(path), table.RootPage, table.WithoutRowid, table.KeyColumn, table.ValueColumn, sink);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // What the scans read is what there is.
            }
        }
    }

    /// <summary>Reads rows until the end (true) or an error (false).</summary>
    private static bool Scan(SqliteConnection connection, string sql, PreferenceRowSink sink)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = sql;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                sink.Take(reader);
            }

            return true;
        }
        catch (SqliteException)
        {
            return false;
        }
    }

    private static bool HasLogContent(string path)
    {
        var log = new FileInfo(path + "-wal");
        return log.Exists && log.Length > 0;
    }
}
