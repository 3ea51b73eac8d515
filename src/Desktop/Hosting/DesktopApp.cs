using System.Diagnostics;
using JellyIsles.Desktop.Demo;
using JellyIsles.Desktop.Input;
using JellyIsles.Desktop.Interface;
using JellyIsles.Desktop.Rendering;
using JellyIsles.Platform;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Services;
using JellyIsles.Platform.Storage;
using Raylib_cs;

namespace JellyIsles.Desktop.Hosting;

/// <summary>
/// The window and the frame loop: input, update (one engine step per displayed frame, by the clock's time or a
/// fixed one), draw, teardown.
/// </summary>
public sealed class DesktopApp
{
    private const float MaxFrameTime = (float)DesktopOptions.MaxFixedFrameTime;

    private readonly DesktopOptions _options;
    private readonly TextWriter _out;
    private readonly PauseOverlay _pause = new();
    private readonly PointerFeeder _pointer = new();
    private bool _everFocused;
    private bool _timePaused;
    private float _savedTimeScale = 1f;
    private bool _capNextFrame;
    private readonly FramePacer _pacer = new();

    public DesktopApp(DesktopOptions options, TextWriter output)
    {
        _options = options;
        _out = output;
    }

    public int Run()
    {
        if (DisplayCheck.WhyNoDisplay(Environment.GetEnvironmentVariable) is { } why)
        {
            _out.WriteLine(DisplayCheck.NoDisplayMessage(why));
            return 2;
        }

        var bench = _options.BenchSeconds is not null;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!bench)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (_options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Jelly Isles");
        if (!Raylib.IsWindowReady())
        {
            _out.WriteLine(DisplayCheck.NoDisplayMessage("the window could not be opened"));
            return 2;
        }

        try
        {
            return RunWindow(bench);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static Engine CreateEngine(string dataFolder)
    {
        var log = new HostLog();
        var store = DataFolderSetup.Prepare(dataFolder, log);
        var engine = new Engine(new EngineOptions { Log = log, DataFolder = dataFolder });
        engine.Services.Add(store);
        return engine;
    }

    private int RunWindow(bool bench)
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var dataFolder = _options.DataFolder ?? DataFolder.Default();
        var engine = CreateEngine(dataFolder);
        var renderer = new SceneRenderer(engine);
        var ui = new InterfaceRenderer(engine, _options.FontPath);
        try
        {
            // The desktop has no motor: haptic pulses become a small shake of the drawn view.
            PlatformServices.Haptics(engine).Pulsed += pulse => renderer.Shake.Pulse(pulse.Intensity, pulse.Sharpness);
            SceneCatalog.Register(engine);
            var scene = _options.Scene ?? SceneCatalog.DefaultScene(engine);
            if (!engine.Scenes.Has(scene))
            {
                _out.WriteLine($"There is no scene named '{scene}'. Scenes: {string.Join(", ", engine.Scenes.SceneNames)}.");
                return 1;
            }

            engine.Pointer.ScreenSize = new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            engine.Scenes.Load(scene);
            engine.Log.Info($"Scene '{scene}' started at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}.");
            ui.WorldToScreen = world => ProjectToWindow(engine, world);
            return Loop(engine, renderer, ui, bench);
        }
        finally
        {
            engine.Shutdown();
            ui.Dispose();
            renderer.Dispose();
        }
    }

    /// <summary>A world point in window pixels (y down) through the main camera, or null behind it.</summary>
    private static System.Numerics.Vector2? ProjectToWindow(Engine engine, System.Numerics.Vector3 world)
    {
        if (Platform.Rendering.RenderWorld.Of(engine).MainCamera is not { } camera)
        {
            return null;
        }

        var p = camera.WorldToScreenPoint(world);
        return p.Z <= camera.NearClipPlane ? null : new System.Numerics.Vector2(p.X, camera.PixelHeight - p.Y);
    }

    private int Loop(Engine engine, SceneRenderer renderer, InterfaceRenderer ui, bool bench)
    {
        var times = bench ? new FrameTimes() : null;
        var clock = Stopwatch.StartNew();
        var benchStart = 0.0;
        var allocatedAtStart = 0L;
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var quit = false;
        const int warmUpFrames = 20;
        // raylib's own limiter ends each wait in a spin; the pacer only sleeps.
        Raylib.SetTargetFPS(0);
        while (true)
        {
            _pacer.BeginFrame();

            // Input
            var closing = Raylib.WindowShouldClose() || quit;
            HandleKeys();
            switch (_pause.Update())
            {
                case PauseOverlay.Choice.Resume:
                    _pause.Visible = false;
                    break;
                case PauseOverlay.Choice.Quit:
                    closing = true;
                    break;
            }

            UpdatePause(engine);
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            _pointer.Feed(engine.Pointer, width, height, _pause.Visible);

            // Update
            var now = clock.Elapsed.TotalSeconds;
            var wall = Math.Clamp((float)(now - last), 0f, MaxFrameTime);
            last = now;
            var dt = wall;
            if (_options.FixedFrameTime is { } step)
            {
                dt = (float)step;
            }
            else if (_capNextFrame)
            {
                dt = MathF.Min(dt, 1f / Math.Max(engine.Time.TargetFrameRate, 30));
            }

            _capNextFrame = false;

            engine.Step(dt);
            frame++;

            // Draw
            var finalFrame = closing || (_options.Frames is { } n && frame >= n) ||
                (bench && frame > warmUpFrames && now - benchStart >= _options.BenchSeconds);
            var drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(width, height, dt);
            ui.Draw(width, height);
            renderer.DrawOverlays(width, height);
            _pause.Draw();
            if (finalFrame && _options.ScreenshotPath is { } path)
            {
                Screenshot.Save(path, width, height);
                engine.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}.");
            }

            var presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var presentEnd = Stopwatch.GetTimestamp();
            _pacer.EndFrame(bench ? 0 : engine.Time.TargetFrameRate);

            if (times is not null)
            {
                if (frame == warmUpFrames)
                {
                    benchStart = clock.Elapsed.TotalSeconds;
                    allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                }
                else if (frame > warmUpFrames)
                {
                    // The bench measures the machine, so it reads the clock even when the game steps by a fixed time.
                    times.Add(wall * 1000.0, renderer.Stats.DrawCalls);
                    times.AddCost(engine.Timings, Stopwatch.GetElapsedTime(drawStart, presentStart).TotalMilliseconds, Stopwatch.GetElapsedTime(presentStart, presentEnd).TotalMilliseconds);
                }
            }

            if (finalFrame)
            {
                break;
            }
        }

        if (times is not null)
        {
            times.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            _out.WriteLine(times.Summary(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            _out.WriteLine(times.CostSummary());
        }

        return 0;

        void HandleKeys()
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
            }

            if (Raylib.IsKeyPressed(KeyboardKey.Escape))
            {
                _pause.Visible = !_pause.Visible;
            }
        }
    }

    /// <summary>Game time stops while the menu is open, the window is minimised, or it lost the focus it once had.</summary>
    private void UpdatePause(Engine engine)
    {
        var focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        var shouldPause = _pause.Visible || Raylib.IsWindowMinimized() || (_everFocused && !focused);
        if (shouldPause && !_timePaused)
        {
            _savedTimeScale = engine.Time.TimeScale;
            engine.Time.TimeScale = 0f;
            _timePaused = true;
        }
        else if (!shouldPause && _timePaused)
        {
            engine.Time.TimeScale = _savedTimeScale;
            _timePaused = false;
            _capNextFrame = true;
        }
    }

}
