using System.Runtime.InteropServices;

namespace JellyIsles.Desktop.Hosting;

/// <summary>
/// Whether a window can open here, and what to tell the person when it cannot. raylib's Linux build talks to X11
/// only, and it does not survive a display it cannot open, so the display is tried first with Xlib itself.
/// </summary>
public static class DisplayCheck
{
    public const string HowToRun = "xvfb-run -a dotnet run --project src/Desktop";

    /// <summary>Null when a window can open; otherwise why not.</summary>
    public static string? WhyNoDisplay(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "only WAYLAND_DISPLAY is set and this build needs an X server (XWayland sets DISPLAY)";
        }

        return CanOpenX11(display) ? null : $"the X display '{display}' cannot be opened";
    }

    public static string NoDisplayMessage(string why) =>
        $"Jelly Isles needs a display ({why}); without one, run it under a virtual X server: {HowToRun}";

    private static unsafe bool CanOpenX11(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib))
        {
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            {
                return false;
            }

            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (handle == IntPtr.Zero)
                {
                    return false;
                }

                _ = ((delegate* unmanaged<IntPtr, int>)close)(handle);
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
