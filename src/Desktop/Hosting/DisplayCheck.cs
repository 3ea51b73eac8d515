namespace JellyIsles.Desktop.Hosting;

/// <summary>Whether a window can open here, and what to tell the person when it cannot.</summary>
public static class DisplayCheck
{
    public const string HowToRun = "xvfb-run -a dotnet run --project src/Desktop";

    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }

    public static string NoDisplayMessage(string why) =>
        $"Jelly Isles needs a display ({why}); without one, run it under a virtual X server: {HowToRun}";
}
