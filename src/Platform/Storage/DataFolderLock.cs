namespace JellyIsles.Platform.Storage;

/// <summary>
/// Claims a data folder for one running copy of the game: an exclusive OS lock on a file in the folder, held
/// until <see cref="Dispose"/> or the end of the process (the system drops it even when the process is killed).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "jelly-isles.lock";

    private readonly FileStream? _file;

    private DataFolderLock(string folder, FileStream? file, string? problem)
    {
        Folder = folder;
        _file = file;
        Problem = problem;
    }

    public string Folder { get; }

    /// <summary>Why the folder could not be claimed; null when this copy holds it.</summary>
    public string? Problem { get; }

    /// <summary>Another running copy holds the folder.</summary>
    public bool HeldElsewhere { get; private init; }

    public bool Held => _file is not null;

    /// <summary>
    /// Claims <paramref name="dataFolder"/>, creating it when missing. Never throws for the folder's sake: when it
    /// cannot hold a lock file (read-only, say), the result is not held and says why.
    /// </summary>
    public static DataFolderLock Acquire(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        var folder = Path.GetFullPath(dataFolder);
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive lock on the open file (flock on Unix, a share mode on Windows).
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, file, null);
        }
        catch (IOException e) when (File.Exists(path) && IsSharingViolation(e))
        {
            return new DataFolderLock(folder, null, $"the game is already running with the data folder {folder}") { HeldElsewhere = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(folder, null, $"the data folder {folder} cannot hold the lock file {FileName} ({e.Message})");
        }
    }

    public void Dispose() => _file?.Dispose();

    private static bool IsSharingViolation(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION.
            return (e.HResult & 0xFFFF) is 32 or 33;
        }

        // On Unix .NET reports flock's EWOULDBLOCK as the error number itself.
        return e.HResult == (OperatingSystem.IsLinux() ? 11 : 35);
    }
}
