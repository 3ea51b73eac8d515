using JellyIsles.Platform.Core;

namespace JellyIsles.Platform.Services;

/// <summary>
/// Appends whole lines to one file, opened on the first line and flushed after each, so a crash loses at
/// most the line being written. A file that cannot be written is reported once and then skipped.
/// </summary>
internal sealed class JsonLineFile(string path, HostLog log) : IDisposable
{
    private StreamWriter? _writer;
    private bool _failed;

    public string Path { get; } = path;

    public void WriteLine(string line)
    {
        if (_failed)
        {
            return;
        }

        try
        {
            if (_writer is null)
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
                _writer = new StreamWriter(new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            }

            _writer.Write(line);
            _writer.Write('\n');
            _writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            log.Warning($"Analytics file {Path} cannot be written; events are no longer kept there: {ex.Message}");
            _writer?.Dispose();
            _writer = null;
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
