/*
 * Sends each log line to up to four places: memory, a file, the console and event listeners. The
 * level methods all funnel into Write, which stores and files the entry under one lock, then
 * prints it and raises the event after releasing that lock. A file takes part only after OpenFile,
 * and it drops out for good on a failed write, until OpenFile is called again.
 */
namespace JellyIsles.Platform.Core;

/// <summary>
/// Declared from least to most severe; the console filter and the choice of output stream compare
/// levels with &gt;=, so the order matters.
/// </summary>
public enum LogLevel
{
    Debug,
    Information,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>The host log: information, warning and error lines to the console, a file and any test capture.</summary>
public sealed class HostLog : IDisposable
{
    /// <summary>
    /// Guards the captured list and the file writer, so lines from several threads do not
    /// interleave in the file.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<LogEntry> _captured = [];
    private StreamWriter? _file;

    public bool WriteToConsole { get; set; } = true;

    /// <summary>When true, every line is kept in memory for tests to read.</summary>
    public bool Capture { get; set; }

    public LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Information;

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                // Returns a snapshot, so a caller can enumerate it while other threads keep
                // logging.
                return _captured.ToArray();
            }
        }
    }

    public event Action<LogEntry>? LineWritten;

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // Appending keeps earlier runs' lines, and AutoFlush hands each line to the system at
            // once, so a crash does not lose buffered ones.
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        lock (_gate)
        {
            if (Capture)
            {
                _captured.Add(entry);
            }

            if (_file is not null)
            {
                try
                {
                    _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{Label(level)}] {message}");
                }
                catch (IOException e)
                {
                    DropFile(e);
                }
            }
        }

        // The level filter applies to the console only: by default a Debug line still reaches the
        // file, the capture and the listeners.
        if (WriteToConsole && level >= MinimumConsoleLevel)
        {
            var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
            writer.WriteLine($"[{Label(level)}] {message}");
        }

        LineWritten?.Invoke(entry);
    }

    public void ClearCaptured()
    {
        lock (_gate)
        {
            _captured.Clear();
        }
    }

    public bool Contains(LogLevel level, string message)
    {
        lock (_gate)
        {
            return _captured.Exists(e => e.Level == level && e.Message == message);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"[warn] The log file could not be closed ({e.Message}).");
            }

            _file = null;
        }
    }

    // Logging runs inside every failure path (a full disk fails the store too); it must never add a failure of its own.
    private void DropFile(IOException e)
    {
        var file = _file;
        // Cleared before disposing, so later writes skip the file even if closing it throws.
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
            // The same fault again; the file is gone either way.
        }

        Console.Error.WriteLine($"[warn] The log file could not be written ({e.Message}); logging goes on without it.");
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
