using System.Diagnostics;

namespace JellyIsles.Desktop.Tests;

/// <summary>Runs the real program as a child process, under a virtual X server when there is no display.</summary>
internal static class ProgramRunner
{
    public static string ProgramDll => Path.Combine(AppContext.BaseDirectory, "JellyIsles.Desktop.dll");

    /// <summary>Why a window cannot be opened here, or null when it can.</summary>
    public static string? WindowUnavailableReason()
    {
        if (HasDisplay())
        {
            return null;
        }

        return FindOnPath("xvfb-run") is null ? "no DISPLAY and no xvfb-run installed" : null;
    }

    public static (int ExitCode, string Output) Run(IEnumerable<string> args, bool hideDisplay = false, string? display = null, int timeoutSeconds = 120)
    {
        var list = args.ToList();
        var result = RunOnce(list, hideDisplay, display, timeoutSeconds);

        // A shared machine's virtual X server now and then turns a connection away (seen while other test runs
        // start and stop servers of their own); that says nothing about the program, so it gets one more go.
        if (!hideDisplay && display is null && result.Output.Contains("X11: Failed to open display", StringComparison.Ordinal))
        {
            Thread.Sleep(500);
            result = RunOnce(list, hideDisplay, display, timeoutSeconds);
        }

        return result;
    }

    private static (int ExitCode, string Output) RunOnce(List<string> args, bool hideDisplay, string? display, int timeoutSeconds)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (hideDisplay || display is not null)
        {
            start.FileName = "dotnet";
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display is not null)
            {
                start.Environment["DISPLAY"] = display;
            }
        }
        else if (HasDisplay())
        {
            start.FileName = "dotnet";
        }
        else
        {
            start.FileName = FindOnPath("xvfb-run")!;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24 -noreset");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(ProgramDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The program did not finish within {timeoutSeconds} s.");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the program on this process's display and returns at once; the caller waits for it and ends it.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ProgramDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
