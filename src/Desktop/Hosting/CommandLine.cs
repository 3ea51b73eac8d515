using System.CommandLine;

namespace JellyIsles.Desktop.Hosting;

/// <summary>The program's options; parsing only, so it can be tested without a window.</summary>
public static class CommandLine
{
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for the saved progress, analytics and log (default: $XDG_DATA_HOME/jelly-isles)." };
        var size = new Option<string>("--size") { Description = "Window size in pixels, WxH.", DefaultValueFactory = _ => $"{DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}" };
        size.Validators.Add(r =>
        {
            if (!DesktopOptions.TryParseSize(r.GetValueOrDefault<string>() ?? string.Empty, out _, out _))
            {
                r.AddError("--size takes WxH with both sides from 64 to 8192, for example 540x960.");
            }
        });
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen (F11 toggles)." };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit." };
        frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1)
            {
                r.AddError("--frames must be at least 1.");
            }
        });
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file before exiting." };
        var font = new Option<string?>("--font") { Description = "Font file (TrueType or collection) for the interface text." };
        var scene = new Option<string?>("--scene") { Description = "Scene to start, by name (default: the game, or \"demo\" without one)." };
        var bench = new Option<double?>("--bench") { Description = "Measure frame times for this many seconds, print median/p95/p99 and draw calls, exit." };
        bench.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double?>() is <= 0)
            {
                r.AddError("--bench takes a positive number of seconds.");
            }
        });
        var fixedDt = new Option<double?>("--fixed-dt") { Description = "Step the game by this many seconds every frame instead of the clock's time (reproducible runs and screenshots)." };
        fixedDt.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double?>() is { } dt && !(dt > 0 && dt <= DesktopOptions.MaxFixedFrameTime))
            {
                r.AddError($"--fixed-dt takes seconds above 0 and at most {DesktopOptions.MaxFixedFrameTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}, for example 0.02.");
            }
        });
        var camera = new Option<string>("--camera") { Description = "\"follow\" (default) trails the character; \"far\" looks over all three islands from high above.", DefaultValueFactory = _ => DesktopOptions.FollowCamera };
        camera.AcceptOnlyFromAmong(DesktopOptions.FollowCamera, DesktopOptions.FarCamera);
        var msaa = new Option<bool>("--msaa") { Description = "Ask for 4x multisampling (off by default; slow on software GL)." };

        var root = new RootCommand("Jelly Isles") { dataDir, size, fullscreen, frames, screenshot, font, scene, bench, fixedDt, camera, msaa };
        root.SetAction(result =>
        {
            DesktopOptions.TryParseSize(result.GetValue(size)!, out var w, out var h);
            return run(new DesktopOptions
            {
                DataFolder = result.GetValue(dataDir),
                Width = w,
                Height = h,
                Fullscreen = result.GetValue(fullscreen),
                Frames = result.GetValue(frames),
                ScreenshotPath = result.GetValue(screenshot),
                FontPath = result.GetValue(font),
                Scene = result.GetValue(scene),
                BenchSeconds = result.GetValue(bench),
                FixedFrameTime = result.GetValue(fixedDt),
                Msaa = result.GetValue(msaa),
                Camera = result.GetValue(camera)!,
            });
        });
        return root;
    }
}
