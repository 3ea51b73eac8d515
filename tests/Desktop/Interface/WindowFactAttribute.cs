namespace JellyIsles.Desktop.Tests.Interface;

/// <summary>A test that opens a raylib window; skipped without a display (run the tests under xvfb-run to include it).</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display; run under xvfb-run to draw the interface in a window.";
        }
    }
}
