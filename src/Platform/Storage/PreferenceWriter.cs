using JellyIsles.Platform.Core;

namespace JellyIsles.Platform.Storage;

/// <summary>
/// The one background thread that writes the store: it takes saved batches in order and commits each in one
/// transaction, so the frame loop never waits on disk. Checkpoints run here too: SQLite's automatic ones happen
/// inside these commits, and closing truncates the log. Saves that arrive while a
/// commit runs are merged into the next batch. A batch that fails is kept and retried, merged under later ones.
/// </summary>
internal sealed class PreferenceWriter : IDisposable
{
    private static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    private readonly object _gate = new();
    private readonly Stack<PreferenceBatch> _pool = new();
    private readonly PreferenceDatabase _database;
    private readonly HostLog _log;
    private readonly Thread _thread;

    // Guarded by _gate.
    private PreferenceBatch? _queued;
    private long _submitted;
    private long _processed;
    private bool _holdingFailed;
    private bool _stopping;

    // Writer thread only.
    private PreferenceBatch? _failed;
    private int _failedAttempts;
    private string? _lastError;

    public PreferenceWriter(PreferenceDatabase database, HostLog log)
    {
        _database = database;
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "Preference writer" };
        _thread.Start();
    }

    /// <summary>Hands <paramref name="pending"/> over and returns an empty batch for the caller's next changes.</summary>
    public PreferenceBatch Submit(PreferenceBatch pending)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            _submitted++;
            pending.Sequence = _submitted;
            PreferenceBatch next;
            if (_queued is null)
            {
                _queued = pending;
                next = _pool.Count > 0 ? _pool.Pop() : new PreferenceBatch();
            }
            else
            {
                _queued.MergeFrom(pending);
                pending.Reset();
                next = pending;
            }

            Monitor.PulseAll(_gate);
            return next;
        }
    }

    /// <summary>
    /// Waits until every batch submitted so far has been handled. True when all of it is in the file; false on
    /// timeout or while a failed write is held for retry.
    /// </summary>
    public bool WaitForPendingWrites(TimeSpan timeout)
    {
        var infinite = timeout == Timeout.InfiniteTimeSpan;
        var deadline = infinite ? 0 : Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            var target = _submitted;
            while (_processed < target)
            {
                if (infinite)
                {
                    Monitor.Wait(_gate);
                    continue;
                }

                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }

            return !_holdingFailed;
        }
    }

    /// <summary>Writes what is left, checkpoints the log into the main file and closes it.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_stopping)
            {
                return;
            }

            _stopping = true;
            Monitor.PulseAll(_gate);
        }

        _thread.Join();
    }

    private void Run()
    {
        while (true)
        {
            PreferenceBatch? batch;
            bool stopping;
            lock (_gate)
            {
                while (_queued is null && !_stopping)
                {
                    if (_failed is null)
                    {
                        Monitor.Wait(_gate);
                    }
                    else if (!Monitor.Wait(_gate, RetryDelay))
                    {
                        break;
                    }
                }

                batch = _queued;
                _queued = null;
                stopping = _stopping;
            }

            if (batch is not null || _failed is not null)
            {
                Write(batch);
            }

            if (stopping && batch is null)
            {
                break;
            }
        }

        Close();
    }

    private void Write(PreferenceBatch? batch)
    {
        var work = batch ?? _failed!;
        if (batch is not null && _failed is not null)
        {
            // Later saves overwrite the failed one key by key, so the file still ends as the saves said.
            _failed.MergeFrom(batch);
            Recycle(batch);
            work = _failed;
        }

        bool written;
        try
        {
            _database.Apply(work);
            written = true;
        }
        catch (Exception e)
        {
            written = false;
            ReportFailure(work, e);
        }

        if (written)
        {
            if (_failed is not null)
            {
                _log.Info($"Preference store {_database.FilePath}: held changes written after {_failedAttempts} failed attempt(s).");
            }

            _failed = null;
            _failedAttempts = 0;
            _lastError = null;
        }
        else
        {
            _failed = work;
        }

        lock (_gate)
        {
            _processed = Math.Max(_processed, work.Sequence);
            _holdingFailed = _failed is not null;
            if (written)
            {
                Recycle(work);
            }

            Monitor.PulseAll(_gate);
        }
    }

    private void ReportFailure(PreferenceBatch work, Exception e)
    {
        _failedAttempts++;
        // One line per distinct failure: a game that saves every physics step must not flood the log.
        if (_lastError != e.Message)
        {
            _lastError = e.Message;
            _log.Error($"Preference store {_database.FilePath}: could not write {work.Changes.Count} change(s) ({e.Message}); they stay in memory and will be retried.");
        }
    }

    private void Close()
    {
        if (_failed is not null)
        {
            _log.Error($"Preference store {_database.FilePath}: {_failed.Changes.Count} change(s) could not be written before closing ({_lastError}).");
        }

        try
        {
            _database.Checkpoint(truncate: true);
        }
        catch (Exception e)
        {
            _log.Error($"Preference store {_database.FilePath}: final checkpoint failed ({e.Message}); the write-ahead log keeps the data.");
        }

        _database.Dispose();
    }

    private void Recycle(PreferenceBatch batch)
    {
        batch.Reset();
        lock (_gate)
        {
            _pool.Push(batch);
        }
    }
}
