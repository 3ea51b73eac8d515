using JellyIsles.Platform.Core;

namespace JellyIsles.Platform.Storage;

/// <summary>Prepares the data folder at start-up: the log file and the preference store live there.</summary>
public static class DataFolderSetup
{
    public const string LogFileName = "jelly-isles.log";

    /// <summary>
    /// Creates <paramref name="dataFolder"/> (null: <see cref="DataFolder.Default"/>), sends <paramref name="log"/> to its log file too and opens the store
    /// there. Never throws: when the folder cannot hold them the game still runs, an error line says so and the
    /// returned store keeps progress in memory only.
    /// </summary>
    public static IPreferenceStore Prepare(string? dataFolder, HostLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        dataFolder ??= DataFolder.Default();
        try
        {
            Directory.CreateDirectory(dataFolder);
            log.OpenFile(Path.Combine(dataFolder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cannot write the log file in {dataFolder} ({e.Message}); logging to the console only.");
        }

        try
        {
            return SqlitePreferenceStore.Open(dataFolder, log);
        }
        catch (Exception e)
        {
            // The store handles what a file can hold; this is the folder itself failing (or a fault of our own).
            log.Error($"Cannot open the preference store in {dataFolder} ({e.Message}); progress will not be kept this run.");
            return new MemoryPreferenceStore();
        }
    }
}
