/*
 * Starts a separate writer process, reads the save numbers it prints, kills it at a random moment
 * and opens the file it left behind. The surviving save must be complete and no older than the
 * last number reported. A real process is needed because an abrupt kill skips the orderly closing
 * that an in-process store would go through.
 */
using System.Diagnostics;

namespace JellyIsles.Platform.Tests.Storage;

/// <summary>Kills a process that saves in a loop and checks what the file kept.</summary>
public class StoreCrashTests
{
    /// <summary>
    /// The keys are expected to hold the same number within one save, so differing values would
    /// reveal a half-written one.
    /// </summary>
    private static readonly string[] Keys = ["counter", "a", "b", "c", "d", "e"];

    [Theory]
    [InlineData(3)]
    [InlineData(30)]
    [InlineData(90)]
    [InlineData(300)]
    [InlineData(900)]
    public void AKilledWriterLeavesOneWholeSaveNoOlderThanTheLastDurableOne(int killAfter)
    {
        using var folder = new StoreFolder();
        using var child = StartWriter(folder.Path);
        var reported = 0;
        while (reported < killAfter)
        {
            // A null line means the output has ended, so the writer exited by itself; its error
            // output then explains why.
            var line = child.StandardOutput.ReadLine()
                ?? throw new InvalidOperationException("The writer stopped early: " + child.StandardError.ReadToEnd());
            reported = int.Parse(line);
        }

        // Land the kill anywhere in the save loop, not right after a report.
        var delay = Random.Shared.Next(0, 3000);
        var clock = Stopwatch.StartNew();
        // The delay is below 3 ms, too fine for Thread.Sleep, so the loop spins.
        while (clock.Elapsed.TotalMicroseconds < delay)
        {
            Thread.SpinWait(20);
        }

        child.Kill();
        // Reports printed before the kill may still be in the pipe. Skipping them would leave
        // "reported" too low and weaken the final check.
        var rest = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            reported = Math.Max(reported, int.Parse(line));
        }

        using var store = folder.Open();
        var counter = store.GetString("counter");
        Assert.NotNull(counter);
        foreach (var key in Keys)
        {
            Assert.Equal(counter, store.GetString(key));
        }

        // The stored number may be higher than the reported one, since a save can reach the file
        // before its report is printed; a lower one means that a durable save was lost.
        Assert.True(int.Parse(counter) >= reported, $"stored {counter}, last durable {reported}, killed {delay} µs after {killAfter}");
        Assert.Empty(folder.Errors);
    }

    private static Process StartWriter(string dataFolder)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "crash-writer", "StoreCrashWriter.dll");
        Assert.True(File.Exists(dll), "the crash writer is copied next to the tests: " + dll);
        // DOTNET_HOST_PATH, when set, names the running dotnet host; otherwise the one on the
        // search path is used.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        start.ArgumentList.Add(dataFolder);
        return Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
    }
}
