namespace JellyIsles.Platform.Core;

/// <summary>Where everything the game writes lives: the store, the analytics files and the log.</summary>
public static class DataFolder
{
    public const string FolderName = "jelly-isles";

    /// <summary>$XDG_DATA_HOME/jelly-isles, or ~/.local/share/jelly-isles when it is unset.</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, FolderName);
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
