using System.Diagnostics;

namespace JellyIsles.Desktop.Hosting;

/// <summary>
/// Holds the loop to the game's target frame rate by sleeping out the rest of each frame (no spinning). With
/// vsync the swap usually waits already and there is nothing left to sleep.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart;

    /// <summary>Marks the start of a frame.</summary>
    public void BeginFrame() => _frameStart = _clock.Elapsed.TotalSeconds;

    /// <summary>Sleeps until 1 / <paramref name="targetFrameRate"/> seconds have passed since <see cref="BeginFrame"/>; 0 or less does not wait.</summary>
    public void EndFrame(int targetFrameRate)
    {
        if (targetFrameRate <= 0)
        {
            return;
        }

        var remaining = (1.0 / targetFrameRate) - (_clock.Elapsed.TotalSeconds - _frameStart);
        if (remaining > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(remaining));
        }
    }
}
