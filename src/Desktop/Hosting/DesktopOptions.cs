namespace JellyIsles.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The longest fixed frame time accepted; the clock-driven loop clamps its frames to the same.</summary>
    public const double MaxFixedFrameTime = 0.1;

    public string? DataFolder { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool Fullscreen { get; init; }

    /// <summary>Run this many frames, then exit; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Save the last finished frame here (PNG) before exiting.</summary>
    public string? ScreenshotPath { get; init; }

    public string? FontPath { get; init; }

    /// <summary>The scene to start; null picks the game's scene when there is one, else "demo".</summary>
    public string? Scene { get; init; }

    /// <summary>Measure frame times for this many seconds, print them and exit.</summary>
    public double? BenchSeconds { get; init; }

    /// <summary>Seconds each frame steps the game by, whatever the clock says; null follows the clock.</summary>
    public double? FixedFrameTime { get; init; }

    public bool Msaa { get; init; }

    /// <summary>The bot plays instead of the mouse and keys.</summary>
    public bool Bot { get; init; }

    /// <summary>Seed of the game's randomness; null seeds from the clock.</summary>
    public int? Seed { get; init; }

    public const string FollowCamera = "follow";
    public const string FarCamera = "far";

    /// <summary><see cref="FollowCamera"/> or <see cref="FarCamera"/>: the debugging view over all three islands.</summary>
    public string Camera { get; init; } = FollowCamera;

    /// <summary>Print information lines on the console too; otherwise only warnings and errors show there.</summary>
    public bool Verbose { get; init; }

    /// <summary>Parses "WxH" (e.g. "540x960"); both sides 64 to 8192.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2 &&
            int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width) &&
            int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height) &&
            width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
