using System.Numerics;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;

namespace JellyIsles.Platform.Hosting;

/// <summary>
/// An engine without a window for tests, benchmarks and bots: a fixed seed, a captured log, an in-memory
/// store unless one is given, and helpers to step frames and drive the pointer as a person would.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(int seed = 1234, string? dataFolder = null, IPreferenceStore? store = null, Vector2? screenSize = null)
    {
        var log = new HostLog { Capture = true, WriteToConsole = false };
        Engine = new Engine(new EngineOptions { Seed = seed, Log = log, DataFolder = dataFolder });
        Engine.Pointer.ScreenSize = screenSize ?? new Vector2(1080, 1920);
        Store = store ?? new MemoryPreferenceStore();
        Engine.Services.Add(Store);
    }

    public Engine Engine { get; }

    public IPreferenceStore Store { get; }

    public HostLog Log => Engine.Log;

    public Vector2 ScreenCenter => Engine.Pointer.ScreenSize / 2f;

    public void Step(float frameTime = DefaultFrameTime) => Engine.Step(frameTime);

    public void Frames(int count, float frameTime = DefaultFrameTime) => Engine.Run(count, frameTime);

    /// <summary>Steps whole frames until <paramref name="seconds"/> have passed.</summary>
    public void Seconds(float seconds, float frameTime = DefaultFrameTime) => Engine.RunFor(seconds, frameTime);

    public void PointerDown(Vector2 position)
    {
        Engine.Pointer.Position = position;
        Engine.Pointer.SetDown(true);
    }

    public void PointerMove(Vector2 position) => Engine.Pointer.Position = position;

    public void PointerUp() => Engine.Pointer.SetDown(false);

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive away from the user) with the pointer at <paramref name="position"/>, then steps that frame.</summary>
    public void Scroll(Vector2 position, float notches, float frameTime = DefaultFrameTime)
    {
        Engine.Pointer.Position = position;
        Engine.Pointer.AddScroll(new Vector2(0f, notches));
        Step(frameTime);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames and holds there.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, float frameTime = DefaultFrameTime)
    {
        PointerDown(from);
        Step(frameTime);
        for (var i = 1; i <= frames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Step(frameTime);
        }
    }

    /// <summary>Presses and releases at one point within one frame, then steps that frame.</summary>
    public void Tap(Vector2 position, float frameTime = DefaultFrameTime)
    {
        PointerDown(position);
        PointerUp();
        Step(frameTime);
    }

    public IReadOnlyList<LogEntry> LogLines => Log.Entries;

    public bool Logged(LogLevel level, string message) => Log.Contains(level, message);

    public void Dispose() => Engine.Shutdown();
}
