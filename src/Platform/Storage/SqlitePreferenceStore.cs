using JellyIsles.Platform.Core;
using Microsoft.Data.Sqlite;

namespace JellyIsles.Platform.Storage;

/// <summary>
/// The preference store on disk: a SQLite file whose values are all cached in memory, so reads never touch the
/// disk, and whose saves are written by a background thread, so the frame loop never waits on it.
/// </summary>
/// <remarks>
/// Call it from one thread (the frame loop). A change is durable only once <see cref="Save"/> has handed it over
/// and the writer has committed it; changes never saved are gone after a restart, so a crash never leaves half of
/// what the game meant to keep together. Each save lands whole or not at all, in the order the saves were made.
/// Committed writes survive the process being killed; with synchronous NORMAL a power cut may roll back the
/// last few commits, never tear one.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Dictionary<string, string> _values;
    private readonly PreferenceWriter _writer;
    private readonly HostLog _log;
    private PreferenceBatch _pending = new();
    private bool _disposed;

    private SqlitePreferenceStore(string path, PreferenceDatabase database, Dictionary<string, string> values, HostLog log)
    {
        FilePath = path;
        _values = values;
        _log = log;
        _writer = new PreferenceWriter(database, log);
    }

    /// <summary>The store file "prefs.db" in <paramref name="dataFolder"/>, which is created when missing.</summary>
    public static SqlitePreferenceStore Open(string dataFolder, HostLog log) => OpenFile(Path.Combine(dataFolder, FileName), log);

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it when missing. A file that is not a readable database is
    /// moved aside (see the error line) and the store starts empty.
    /// </summary>
    public static SqlitePreferenceStore OpenFile(string path, HostLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        PreferenceDatabase? database = null;
        var damage = DamagedStoreFile.HeaderProblem(path);
        if (damage is null)
        {
            try
            {
                database = OpenAndLoad(path, values);
            }
            catch (SqliteException e) when (IsDamaged(e))
            {
                damage = e.Message;
            }
        }

        if (database is null)
        {
            values.Clear();
            var movedTo = DamagedStoreFile.MoveAside(path, DateTime.Now);
            log.Error($"The preference store {path} could not be read ({damage}); moved it to {movedTo} and started with an empty store.");
            database = OpenAndLoad(path, values);
        }

        return new SqlitePreferenceStore(path, database, values, log);
    }

    public string FilePath { get; }

    public int Count => _values.Count;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public string? GetString(string key, string? defaultValue = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
        {
            return;
        }

        _values[key] = value;
        _pending.Set(key, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_values.Remove(key))
        {
            _pending.Delete(key);
        }
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _values.Clear();
        _pending.Clear();
    }

    /// <summary>Hands every change since the last save to the writer as one transaction and returns at once.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_pending.IsEmpty)
        {
            _pending = _writer.Submit(_pending);
        }
    }

    /// <summary>
    /// Waits until everything saved so far is committed to the file. False when <paramref name="timeout"/> ran out,
    /// or when a write failed: the error is logged and the changes are retried, kept in memory meanwhile.
    /// </summary>
    public bool WaitForPendingWrites(TimeSpan timeout) => _writer.WaitForPendingWrites(timeout);

    /// <summary>Waits without a time limit; see <see cref="WaitForPendingWrites"/>.</summary>
    public bool Flush() => _writer.WaitForPendingWrites(Timeout.InfiniteTimeSpan);

    /// <summary>Waits for the writer to commit every save, checkpoints and closes the file. Unsaved changes are dropped.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!_pending.IsEmpty)
        {
            _log.Info($"Preference store {FilePath}: {_pending.Changes.Count} change(s) made after the last save were not kept.");
        }

        _writer.Dispose();
    }

    private static PreferenceDatabase OpenAndLoad(string path, Dictionary<string, string> values)
    {
        var database = PreferenceDatabase.Open(path);
        try
        {
            database.LoadInto(values);
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    private static bool IsDamaged(SqliteException e) => (e.SqliteErrorCode & 0xFF) is SqliteNotADatabase or SqliteCorrupt;
}
