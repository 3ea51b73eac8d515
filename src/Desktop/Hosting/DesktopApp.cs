/*
 * Runs the game in a raylib window, from the start-up checks to teardown, and returns the exit
 * code. Run checks the display, claims the data folder and opens the window; RunWindow builds the
 * engine, renderers and scene; Loop repeats input, pause, step, draw and present until a frame is
 * marked final. The fields carry the pause state, the bot's failure and the reused event lists
 * from one frame to the next. Teardown goes from the inside out: engine and renderers, then input
 * and window, then the folder claim and the log.
 */
using System.Diagnostics;
using JellyIsles.Desktop.Demo;
using JellyIsles.Desktop.Input;
using JellyIsles.Desktop.Interface;
using JellyIsles.Desktop.Rendering;
using JellyIsles.Game.Bot;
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
    /// <summary>
    /// A stall of 2 seconds moves the game on by 0.1 seconds only; the rest is dropped, not caught
    /// up.
    /// </summary>
    private const float MaxFrameTime = (float)DesktopOptions.MaxFixedFrameTime;

    private readonly DesktopOptions _options;
    private readonly TextWriter _out;
    private readonly PauseOverlay _pause = new();
    private readonly PointerFeeder _pointer = new();
    /// <summary>
    /// Both lists are kept and cleared each frame instead of being made anew, which also keeps them
    /// out of the bench's allocation figure.
    /// </summary>
    private readonly List<InputEvent> _events = new(64);
    private readonly List<InputEvent> _gameEvents = new(64);
    /// <summary>
    /// Until the window has had focus once, lacking it does not pause the game. Otherwise a window
    /// that never gets focus would stand still for good.
    /// </summary>
    private bool _everFocused;
    /// <summary>
    /// True while UpdatePause holds the time scale at 0; _savedTimeScale means something only
    /// during that time.
    /// </summary>
    private bool _timePaused;
    private float _savedTimeScale = 1f;
    /// <summary>
    /// Set on resuming and used up by the same frame's time step, since UpdatePause runs before it.
    /// </summary>
    private bool _capNextFrame;
    private bool _botFailed;
    private readonly FramePacer _pacer = new();

    public DesktopApp(DesktopOptions options, TextWriter output)
    {
        _options = options;
        _out = output;
    }

    /// <summary>
    /// Returns 2 when there is no display or window, 0 when another copy holds the data folder, and
    /// otherwise what RunWindow returns.
    /// </summary>
    public int Run()
    {
        if (DisplayCheck.WhyNoDisplay(Environment.GetEnvironmentVariable) is { } why)
        {
            _out.WriteLine(DisplayCheck.NoDisplayMessage(why));
            return 2;
        }

        // The console shows what needs attention; the log file in the data folder keeps every line.
        using var log = new HostLog { MinimumConsoleLevel = _options.Verbose ? LogLevel.Information : LogLevel.Warning };
        var dataFolder = _options.DataFolder ?? DataFolder.Default();
        using var claim = DataFolderLock.Acquire(dataFolder);
        if (claim.HeldElsewhere)
        {
            // Two copies saving into one store would undo each other's progress.
            log.Warning($"Jelly Isles: {claim.Problem}; this copy exits. Use another --data-dir to run a second one.");
            return 0;
        }

        // The claim failed for a reason other than a second copy, so the game still runs, with a
        // warning.
        if (!claim.Held)
        {
            log.Warning($"Jelly Isles: {claim.Problem}; nothing stops a second copy from using the same folder.");
        }

        var bench = _options.BenchSeconds is not null;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        // With vsync on, the bench would mostly measure the display: about 16.7 ms a frame at 60
        // Hz, however fast the machine.
        if (!bench)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (_options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Must come before InitWindow, which reads the flags when it creates the window and its
        // graphics context.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(_options.Width, _options.Height, "Jelly Isles");
        if (!Raylib.IsWindowReady())
        {
            _out.WriteLine(DisplayCheck.NoDisplayMessage("the window could not be opened"));
            return 2;
        }

        // Without the hook the game still runs on sampled input, and noHook holds the reason for
        // the log.
        IInputEvents input = GlfwInputHook.TryInstall(out var noHook) is { } hook ? hook : new SampledInput();
        if (noHook is not null)
        {
            log.Info($"Clicks shorter than a frame may be missed: GLFW's input callbacks are out of reach ({noHook}).");
        }

        try
        {
            return RunWindow(bench, dataFolder, log, input);
        }
        finally
        {
            // The input hook is let go first, while GLFW is still running; CloseWindow shuts GLFW
            // down.
            input.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static Engine CreateEngine(string dataFolder, HostLog log, int? seed)
    {
        // The store joins the engine's services before any scene is registered or loaded, so scene
        // code can count on finding it.
        var store = DataFolderSetup.Prepare(dataFolder, log);
        var engine = new Engine(new EngineOptions { Log = log, DataFolder = dataFolder, Seed = seed });
        engine.Services.Add(store);
        return engine;
    }

    private int RunWindow(bool bench, string dataFolder, HostLog log, IInputEvents input)
    {
        // By default raylib treats Escape as a request to close, which would end the loop through
        // WindowShouldClose.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        var engine = CreateEngine(dataFolder, log, _options.Seed);
        var renderer = new SceneRenderer(engine);
        var ui = new InterfaceRenderer(engine, _options.FontPath);
        try
        {
            // The desktop has no motor: haptic pulses become a small shake of the drawn view.
            PlatformServices.Haptics(engine).Pulsed += pulse => renderer.Shake.Pulse(pulse.Intensity, pulse.Sharpness);
            SceneCatalog.Register(engine);
            var scene = _options.Scene ?? SceneCatalog.DefaultScene(engine);
            // The command line checked a typed name against SceneCatalog.Names; this asks the
            // engine itself, and so covers the default scene as well.
            if (!engine.Scenes.Has(scene))
            {
                _out.WriteLine($"There is no scene named '{scene}'. Scenes: {string.Join(", ", engine.Scenes.SceneNames)}.");
                return CommandLine.UsageError;
            }

            // Size and density are set before the load, so code that runs during it can already
            // read them.
            engine.Pointer.ScreenSize = new System.Numerics.Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            ScreenDensity.Feed(engine);
            engine.Log.Info($"Screen density: {Platform.Display.ScreenMetrics.Of(engine).Dpi:0} dpi.");
            engine.Scenes.Load(scene);
            engine.Log.Info($"Scene '{scene}' started at {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}.");
            // Comes after the load because it needs the scene's main camera; without one the run
            // goes on with a warning.
            if (_options.Camera == DesktopOptions.FarCamera && !Game.Content.Scenes.FarView.Apply(engine))
            {
                engine.Log.Warning($"Scene '{scene}' has no main camera for the far view.");
            }

            ui.Require(PauseOverlay.Texts);
            var bot = _options.Bot ? new PlayerBot(engine, BotPlans.UnlockWithUpgrades(BotPlans.DesktopOrder)) : null;
            return Loop(engine, renderer, ui, bench, input, new InputRouter(_pause, log), bot);
        }
        finally
        {
            // All three must finish before Run closes the window, because graphics resources can
            // be freed only while its context exists.
            engine.Shutdown();
            ui.Dispose();
            renderer.Dispose();
        }
    }

    /// <summary>
    /// A request to close does not break off at once: that frame is still stepped, drawn and, if
    /// asked, saved. Even a run closed immediately therefore completes one frame.
    /// </summary>
    private int Loop(Engine engine, SceneRenderer renderer, InterfaceRenderer ui, bool bench, IInputEvents input, InputRouter router, PlayerBot? bot)
    {
        var times = bench ? new FrameTimes() : null;
        var clock = Stopwatch.StartNew();
        var benchStart = 0.0;
        var allocatedAtStart = 0L;
        var last = clock.Elapsed.TotalSeconds;
        var frame = 0;
        var screenshotFailed = false;
        const int warmUpFrames = 20;
        // raylib's own limiter ends each wait in a spin; the pacer only sleeps.
        Raylib.SetTargetFPS(0);
        while (true)
        {
            _pacer.BeginFrame();

            // Input: every press and release since the last frame, in order.
            var closing = Raylib.WindowShouldClose();
            _events.Clear();
            _gameEvents.Clear();
            input.Collect(_events);
            // The router gets the window's size in screen units, while the pointer and the
            // renderers get the render size in pixels; on a high-density display the two differ.
            var routed = router.Route(_events, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), _gameEvents);
            // Every press counts, so two within one frame cancel out.
            for (var t = 0; t < routed.FullscreenToggles; t++)
            {
                Raylib.ToggleBorderlessWindowed();
            }

            closing |= routed.Quit;
            // Runs after routing and before the step, so a menu change made while routing already
            // holds for this frame.
            UpdatePause(engine);
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            if (bot is null)
            {
                _pointer.Feed(engine.Pointer, width, height, _pause.Visible, _gameEvents);
            }
            else
            {
                // The bot's finger replaces the mouse, the touch and the keys.
                engine.Pointer.ScreenSize = new System.Numerics.Vector2(width, height);
                DriveBot(engine, bot);
            }
            // Repeated each frame, as the window can move to a monitor with another density.
            ScreenDensity.Feed(engine);

            // Update
            var now = clock.Elapsed.TotalSeconds;
            var wall = Math.Clamp((float)(now - last), 0f, MaxFrameTime);
            last = now;
            var dt = wall;
            // A fixed step also overrides the cap after a pause, which keeps such runs
            // reproducible.
            if (_options.FixedFrameTime is { } step)
            {
                dt = (float)step;
            }
            else if (_capNextFrame)
            {
                // The frame after a pause may carry a long gap. At a target of 60 it is cut to
                // about 0.0167 s; targets below 30, zero included, count as 30, which also avoids
                // dividing by zero.
                dt = MathF.Min(dt, 1f / Math.Max(engine.Time.TargetFrameRate, 30));
            }

            _capNextFrame = false;

            engine.Step(dt);
            // Counted before the final-frame test, so "--frames 1" reaches 1 and ends after
            // exactly one drawn frame.
            frame++;

            // Draw
            var finalFrame = closing || (_options.Frames is { } n && frame >= n) ||
                (bench && frame > warmUpFrames && now - benchStart >= _options.BenchSeconds);
            var drawStart = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            renderer.Draw(width, height, dt);
            // LastView comes from the Draw call just made, so the scene has to be drawn before the
            // interface.
            ui.View = renderer.LastView;
            ui.Draw(width, height);
            renderer.DrawOverlays(width, height);
            _pause.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ui);
            if (finalFrame && _options.ScreenshotPath is { } path)
            {
                try
                {
                    // Saved after all the drawing, pause menu included, and before EndDrawing
                    // swaps the buffers.
                    Screenshot.Save(path, width, height);
                    engine.Log.Info($"Screenshot saved to {Path.GetFullPath(path)}.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Only writing tells whether a place can take the file; the run itself went fine.
                    engine.Log.Error($"--screenshot: {e.Message}");
                    screenshotFailed = true;
                }
            }

            var presentStart = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var presentEnd = Stopwatch.GetTimestamp();
            // A target of 0 turns the sleep off, so the bench runs flat out.
            _pacer.EndFrame(bench ? 0 : engine.Time.TargetFrameRate);

            if (times is not null)
            {
                // Frames 1 to 20 are left out so start-up costs do not skew the figures. Time and
                // allocation baselines are taken at the end of frame 20, and frame 21 is the first
                // one measured.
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
            // Read before the summaries are built, so their strings are not counted.
            times.AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            _out.WriteLine(times.Summary(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
            _out.WriteLine(times.CostSummary());
        }

        return screenshotFailed ? CommandLine.UsageError : 0;
    }

    /// <summary>The bot moves the pointer for this frame; each new line of its timeline goes to the log.</summary>
    private void DriveBot(Engine engine, PlayerBot bot)
    {
        if (_botFailed)
        {
            return;
        }

        // Remembering the count first means only new moments are logged: with 3 before and 5
        // after, entries 3 and 4 are written.
        var known = bot.Timeline.Moments.Count;
        try
        {
            bot.Drive();
        }
        catch (InvalidOperationException e)
        {
            // The bot is not tried again after this, but the game keeps running.
            _botFailed = true;
            engine.Log.Error("The bot cannot play this scene: " + e.Message);
            return;
        }

        for (var i = known; i < bot.Timeline.Moments.Count; i++)
        {
            engine.Log.Info("Bot: " + bot.Timeline.Moments[i]);
        }
    }

    /// <summary>Game time stops while the menu is open, the window is minimised, or it lost the focus it once had.</summary>
    private void UpdatePause(Engine engine)
    {
        var focused = Raylib.IsWindowFocused();
        _everFocused |= focused;
        var shouldPause = _pause.Visible || Raylib.IsWindowMinimized() || (_everFocused && !focused);
        // Acts only when the state changes. A game at scale 0.5 saves 0.5, drops to 0 and later
        // gets 0.5 back; saving again while paused would store 0 and the game would never resume.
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
