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

    private readonly Dictionary<string, string> _values;
    private readonly PreferenceWriter? _writer;
    private readonly HostLog _log;
    private PreferenceBatch _pending = new();
    private bool _disposed;

    private SqlitePreferenceStore(string path, PreferenceDatabase? database, Dictionary<string, string> values, HostLog log)
    {
        FilePath = path;
        _values = values;
        _log = log;
        _writer = database is null ? null : new PreferenceWriter(database, log);
    }

    /// <summary>The store file "prefs.db" in <paramref name="dataFolder"/>, which is created when missing.</summary>
    public static SqlitePreferenceStore Open(string dataFolder, HostLog log) => OpenFile(Path.Combine(dataFolder, FileName), log);

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating it when missing, and never fails because of what the file
    /// holds: a file that cannot be trusted whole is moved aside and the store starts with every value that could
    /// still be read from it; a file that cannot be written (read-only, locked by another program) gives a store
    /// that keeps its values in memory for this run. Each of these says so in one error line.
    /// </summary>
    public static SqlitePreferenceStore OpenFile(string path, HostLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var sink = new PreferenceRowSink();
        var reading = PreferenceFileReader.Read(path, sink);
        var values = sink.Values;
        switch (reading.Condition)
        {
            case StoreCondition.Locked:
                log.Error($"The preference store {path} is locked by another program ({reading.Problem}); {Started(values)} and progress will not be kept this run.");
                return InMemory(path, values, log);
            case StoreCondition.Unreadable:
                log.Error($"The preference store {path} cannot be read ({reading.Problem}); it was left as it is, the game started with an empty store and progress will not be kept this run.");
                return InMemory(path, [], log);
            case StoreCondition.Damaged:
                return MoveAsideAndStartAgain(path, reading.Problem!, values, log);
            default:
                return OpenForWriting(path, values, log, writeAllValues: false);
        }
    }

    public string FilePath { get; }

    public int Count => _values.Count;

    /// <summary>Every key held now, saved or not.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>False when the file could not be written this run and saves stay in memory.</summary>
    public bool IsPersistent => _writer is not null;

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
        if (_writer is null)
        {
            // Nowhere to write this run (said when the store opened); the values live on in memory.
            _pending.Reset();
        }
        else if (!_pending.IsEmpty)
        {
            _pending = _writer.Submit(_pending);
        }
    }

    /// <summary>
    /// Waits until everything saved so far is committed to the file. False when <paramref name="timeout"/> ran out,
    /// or when a write failed: the error is logged and the changes are retried, kept in memory meanwhile.
    /// </summary>
    public bool WaitForPendingWrites(TimeSpan timeout) => _writer?.WaitForPendingWrites(timeout) ?? false;

    /// <summary>Waits without a time limit; see <see cref="WaitForPendingWrites"/>.</summary>
    public bool Flush() => WaitForPendingWrites(Timeout.InfiniteTimeSpan);

    /// <summary>Waits for the writer to commit every save, checkpoints and closes the file. Unsaved changes are dropped.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_writer is null)
        {
            return;
        }

        if (!_pending.IsEmpty)
        {
            _log.Info($"Preference store {FilePath}: {_pending.Changes.Count} change(s) made after the last save were not kept.");
        }

        _writer.Dispose();
    }

    private static SqlitePreferenceStore MoveAsideAndStartAgain(string path, string problem, Dictionary<string, string> values, HostLog log)
    {
        string movedTo;
        try
        {
            movedTo = DamagedStoreFile.MoveAside(path, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The preference store {path} could not be read ({problem}) nor moved aside ({e.Message}); {Started(values)} and progress will not be kept this run.");
            return InMemory(path, values, log);
        }

        log.Error($"The preference store {path} could not be read ({problem}); moved it to {movedTo} and {Started(values)}.");
        return OpenForWriting(path, values, log, writeAllValues: true);
    }

    /// <param name="writeAllValues">The file is new and the values were rescued from the old one: write them all.</param>
    private static SqlitePreferenceStore OpenForWriting(string path, Dictionary<string, string> values, HostLog log, bool writeAllValues)
    {
        PreferenceDatabase database;
        try
        {
            database = PreferenceDatabase.Open(path);
        }
        catch (SqliteException e) when (SqliteFailure.IsDamage(e) && !writeAllValues)
        {
            // Only found once opened for writing (the log file beside it, say): the rows read so far still count.
            return MoveAsideAndStartAgain(path, e.Message, values, log);
        }
        catch (SqliteException e) when (SqliteFailure.IsLock(e))
        {
            log.Error($"The preference store {path} is locked by another program ({e.Message}); {Started(values)} and progress will not be kept this run.");
            return InMemory(path, values, log);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            var why = e is SqliteException s && SqliteFailure.IsReadOnly(s) ? "the file or its folder is read-only" : "it cannot be written";
            log.Error($"The preference store {path} cannot be kept: {why} ({e.Message}); {Started(values)} and progress will not be kept this run.");
            return InMemory(path, values, log);
        }

        var store = new SqlitePreferenceStore(path, database, values, log);
        if (writeAllValues && values.Count > 0)
        {
            foreach (var (key, value) in values)
            {
                store._pending.Set(key, value);
            }

            store.Save();
        }

        return store;
    }

    private static SqlitePreferenceStore InMemory(string path, Dictionary<string, string> values, HostLog log) => new(path, null, values, log);

    private static string Started(Dictionary<string, string> values) =>
        values.Count == 0 ? "started with an empty store" : $"started with the {values.Count} value(s) that could be read";
}
