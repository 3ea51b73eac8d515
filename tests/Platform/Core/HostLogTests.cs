using JellyIsles.Platform.Core;

namespace JellyIsles.Platform.Tests.Core;

public sealed class HostLogTests
{
    [Fact]
    public void A_log_file_that_cannot_be_written_never_fails_the_caller()
    {
        // A full disk is when the store's writer and the hooks' guards log their failures; the log must not add one.
        if (!File.Exists("/dev/full"))
        {
            Console.WriteLine("Skipping the full-disk log test: no /dev/full here.");
            return;
        }

        var log = new HostLog { WriteToConsole = false, Capture = true };
        log.OpenFile("/dev/full");

        // Enough lines to spill every buffer between the log and the device.
        var line = new string('x', 200);
        for (var i = 0; i < 100; i++)
        {
            log.Error(line);
        }

        log.Info("still here");
        log.Dispose();

        Assert.True(log.Contains(LogLevel.Information, "still here"));
        Assert.Equal(100, log.Entries.Count(e => e.Message == line));
    }
}
