using System.Diagnostics;

namespace JellyIsles.Platform.Tests.Storage;

/// <summary>
/// Runs the store probe on a write-protected data folder. Root writes through any permission, so as root the
/// probe runs as the unprivileged user "nobody", who owns the folder and its files for the run.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal static class StoreProbe
{
    private const int Nobody = 65534;

    /// <summary>The probe's output lines, with the store file (or with <paramref name="protectFolder"/>, its folder) made read-only.</summary>
    public static string[] Run(string dataFolder, bool protectFolder, string keyToSave)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "store-probe", "StoreProbe.dll");
        Assert.True(File.Exists(dll), "the store probe is copied next to the tests: " + dll);
        var asRoot = Environment.UserName == "root";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        if (asRoot)
        {
            start.FileName = "setpriv";
            foreach (var a in (string[])["--reuid", $"{Nobody}", "--regid", $"{Nobody}", "--clear-groups", dotnet])
            {
                start.ArgumentList.Add(a);
            }

            Own(dataFolder);
        }
        else
        {
            start.FileName = dotnet;
        }

        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(dataFolder);
        start.ArgumentList.Add(keyToSave);
        var target = protectFolder ? dataFolder : Path.Combine(dataFolder, "prefs.db");
        var mode = File.GetUnixFileMode(target);
        File.SetUnixFileMode(target, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(60_000), "the probe finished");
            Assert.True(process.ExitCode == 0, $"probe exit {process.ExitCode}: {output.Result}{errors.Result}");
            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        finally
        {
            File.SetUnixFileMode(target, mode);
        }
    }

    private static void Own(string folder)
    {
        using var chown = Process.Start("chown", ["-R", $"{Nobody}:{Nobody}", folder]);
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }
}
