using Microsoft.Data.Sqlite;

namespace JellyIsles.Platform.Storage;

/// <summary>
/// The SQLite file behind the store: one key/value table in WAL mode. Opened on the caller's thread, then used
/// only by the writer thread.
/// </summary>
internal sealed class PreferenceDatabase : IDisposable
{
    private const string CreateTableSql = "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID";
    private const string UpsertSql = "INSERT INTO preferences (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
    private const string DeleteSql = "DELETE FROM preferences WHERE key = $key";
    private const string DeleteAllSql = "DELETE FROM preferences";
    private const int LockWaitSeconds = 2;
    private const int ReadOnlyCode = 8;

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;

    private PreferenceDatabase(string path, SqliteConnection connection)
    {
        FilePath = path;
        _connection = connection;
        _upsert = Prepare(UpsertSql);
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertValue = _upsert.Parameters.Add("$value", SqliteType.Text);
        _delete = Prepare(DeleteSql);
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteAll = Prepare(DeleteAllSql);
    }

    public string FilePath { get; }

    /// <summary>
    /// Opens or creates the file for writing; throws <see cref="SqliteException"/> when it is not a writable database
    /// (read-only, locked by another program, damaged). Read the file first with <see cref="PreferenceFileReader"/>:
    /// this never checks what is in it.
    /// </summary>
    public static PreferenceDatabase Open(string path)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and a damaged file must be movable.
            Pooling = false,
            // How long a statement waits for another program's lock; the writer retries a batch that timed out.
            DefaultTimeout = LockWaitSeconds,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();

            // SQLite opens a write-protected file read-only without a word; find out now, not at the first save.
            if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
            {
                throw new SqliteException("attempt to write a readonly database", ReadOnlyCode);
            }

            // Another program's write lock shows here too, before the game counts on saving.
            Execute(connection, "BEGIN IMMEDIATE");
            Execute(connection, "ROLLBACK");
            var mode = Scalar(connection, "PRAGMA journal_mode=WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            {
                throw new SqliteException($"The preference store {path} cannot use write-ahead logging (journal mode {mode}).", 0);
            }

            Execute(connection, "PRAGMA synchronous=NORMAL");
            Execute(connection, CreateTableSql);
            return new PreferenceDatabase(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Writes the whole batch in one transaction: all of it lands or none of it does.</summary>
    public void Apply(PreferenceBatch batch)
    {
        using var transaction = _connection.BeginTransaction();
        _upsert.Transaction = transaction;
        _delete.Transaction = transaction;
        _deleteAll.Transaction = transaction;
        if (batch.Cleared)
        {
            _deleteAll.ExecuteNonQuery();
        }

        foreach (var change in batch.Changes)
        {
            if (change.Value is null)
            {
                _deleteKey.Value = change.Key;
                _delete.ExecuteNonQuery();
            }
            else
            {
                _upsertKey.Value = change.Key;
                _upsertValue.Value = change.Value;
                _upsert.ExecuteNonQuery();
            }
        }

        transaction.Commit();
    }

    /// <summary>Copies the log back into the main file; <paramref name="truncate"/> also empties the log file.</summary>
    public void Checkpoint(bool truncate) => Execute(_connection, truncate ? "PRAGMA wal_checkpoint(TRUNCATE)" : "PRAGMA wal_checkpoint(PASSIVE)");

    public void Dispose()
    {
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private SqliteCommand Prepare(string sql)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar() as string;
    }
}
