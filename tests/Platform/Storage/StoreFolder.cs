using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace JellyIsles.Platform.Tests.Storage;

/// <summary>A fresh temporary data folder with a capturing log, removed afterwards.</summary>
internal sealed class StoreFolder : IDisposable
{
    public StoreFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "jelly-store-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string StoreFile => System.IO.Path.Combine(Path, SqlitePreferenceStore.FileName);

    public HostLog Log { get; } = new() { Capture = true, WriteToConsole = false };

    public SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(Path, Log);

    public IEnumerable<LogEntry> Errors => Log.Entries.Where(e => e.Level == LogLevel.Error);

    /// <summary>Takes the table away behind the store's back, so its writes fail until <see cref="RestoreTable"/>.</summary>
    public void DropTable() => Outside("DROP TABLE preferences");

    public void RestoreTable() => Outside("CREATE TABLE preferences (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID");

    /// <summary>Runs <paramref name="sql"/> on the store file from a connection of its own, as another program would.</summary>
    private void Outside(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StoreFile, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        Log.Dispose();
        Directory.Delete(Path, recursive: true);
    }
}
