/*
 * Turns the raw arguments into a DesktopOptions and hands it to a callback whose return value
 * becomes the exit code. Run builds the root command, parses with it and prints mistakes before
 * anything is invoked, so the callback is reached only from a command line without errors. Build
 * gives the options that take checked text a parser that refuses bad values while parsing, and
 * sets the action that reads the accepted values back. The checks look at the disk to tell files
 * from folders but change nothing there.
 */
using System.CommandLine;
using System.Globalization;
using JellyIsles.Desktop.Demo;

namespace JellyIsles.Desktop.Hosting;

/// <summary>The program's options; parsing only, so it can be tested without a window.</summary>
public static class CommandLine
{
    /// <summary>The exit code for a command line the program cannot use.</summary>
    public const int UsageError = 2;

    /// <summary>
    /// Parses <paramref name="args"/> and runs <paramref name="run"/> with them, or writes one line per mistake to
    /// <paramref name="error"/> and returns <see cref="UsageError"/>.
    /// </summary>
    public static int Run(string[] args, Func<DesktopOptions, int> run, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var root = Build(run);
        var result = root.Parse(args);
        var missing = UsageErrors.MissingValues(args, root);
        if (missing.Count > 0 || result.Errors.Count > 0)
        {
            // Missing values win: when there are any, only their lines are printed and the
            // parser's own errors stay unreported.
            foreach (var line in missing.Count > 0 ? missing : UsageErrors.Describe(result, root))
            {
                error.WriteLine(line);
            }

            return UsageError;
        }

        // Runs the action set in Build and passes on its result. Built-in requests such as --help
        // are answered here too, into output, without calling run.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// The action reads each value through the same Option object that parsed it. A new option
    /// therefore needs three edits: its declaration, its place in the root command's list, and its
    /// line in the action.
    /// </summary>
    public static RootCommand Build(Func<DesktopOptions, int> run)
    {
        // A folder that does not exist yet is accepted; only a path where a file already stands is
        // refused.
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the saved progress, analytics and log (default: $XDG_DATA_HOME/jelly-isles).",
            CustomParser = r => OptionValue.Text(r, "--data-dir", "a folder", folder => File.Exists(folder) ? $"--data-dir takes a folder, and '{folder}' is a file." : null),
        };
        // Used for both a missing and an unusable value. The limits repeat those in
        // DesktopOptions.TryParseSize, so change the two together.
        const string sizeTakes = "WxH with both sides from 64 to 8192, for example 540x960";
        // The value stays text and is only checked here; the action parses it again for the
        // numbers. "540X960" passes because TryParseSize lowers the case, while "63x960" is
        // refused.
        var size = new Option<string>("--size")
        {
            Description = "Window size in pixels, WxH.",
            DefaultValueFactory = _ => $"{DesktopOptions.DefaultWidth}x{DesktopOptions.DefaultHeight}",
            CustomParser = r => OptionValue.Text(r, "--size", sizeTakes, text => DesktopOptions.TryParseSize(text, out _, out _) ? null : $"--size takes {sizeTakes} (got '{text}')."),
        };
        // Zero arity keeps the flag from taking the next word as its value.
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen (F11 toggles).", Arity = ArgumentArity.Zero };
        // "--frames 0" is an error, so the frame loop sees either null or at least 1.
        var frames = new Option<int?>("--frames")
        {
            Description = "Run this many frames, then exit.",
            CustomParser = r => OptionValue.WholeNumber(r, "--frames", 1, "a whole number of frames, 1 or more"),
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save the last frame as a PNG file before exiting.",
            CustomParser = r => OptionValue.Text(r, "--screenshot", "a file name ending in .png", ScreenshotProblem),
        };
        // Only a missing or blank value is refused here; whether the file exists is not looked at.
        var font = new Option<string?>("--font")
        {
            Description = "Font file (TrueType or collection, \"file.ttc:2\" for a face in it) for the interface text.",
            CustomParser = r => OptionValue.Text(r, "--font", "a font file"),
        };
        // Joined once, so the help text and both error messages list the same names.
        var scenes = string.Join(", ", SceneCatalog.Names);
        var scene = new Option<string?>("--scene")
        {
            Description = $"Scene to start, by name: {scenes} (default: the game).",
            CustomParser = r => OptionValue.Text(r, "--scene", $"a scene name ({scenes})", name => SceneCatalog.Names.Contains(name) ? null : $"--scene: there is no scene named '{name}'. Scenes: {scenes}."),
        };
        // double.MaxValue leaves the length without a practical limit; Seconds still refuses zero,
        // negative and non-finite numbers.
        var bench = new Option<double?>("--bench")
        {
            Description = "Measure frame times for this many seconds, print median/p95/p99 and draw calls, exit.",
            CustomParser = r => OptionValue.Seconds(r, "--bench", double.MaxValue, "a number of seconds above 0, for example 5"),
        };
        // Invariant formatting prints 0.1 even where the system writes 0,1, matching how
        // OptionValue.Seconds reads numbers.
        var maxStep = DesktopOptions.MaxFixedFrameTime.ToString(CultureInfo.InvariantCulture);
        var fixedDt = new Option<double?>("--fixed-dt")
        {
            Description = "Step the game by this many seconds every frame instead of the clock's time (reproducible runs and screenshots).",
            CustomParser = r => OptionValue.Seconds(r, "--fixed-dt", DesktopOptions.MaxFixedFrameTime, $"seconds above 0 and at most {maxStep}, for example 0.02"),
        };
        // The match is exact, so "Far" is refused. Without the option the value is null and the
        // action puts in the follow camera.
        var camera = new Option<string?>("--camera")
        {
            Description = "\"follow\" (default) trails the character; \"far\" looks over all three islands from high above.",
            CustomParser = r => OptionValue.Text(r, "--camera", "follow or far", name => name is DesktopOptions.FollowCamera or DesktopOptions.FarCamera ? null : $"--camera takes follow or far (got '{name}')."),
        };
        var msaa = new Option<bool>("--msaa") { Description = "Ask for 4x multisampling (off by default; slow on software GL).", Arity = ArgumentArity.Zero };
        var bot = new Option<bool>("--bot") { Description = "Let the bot play: it drags the pointer as a player would, catching slimes and opening the next tiles; the log gets its timeline.", Arity = ArgumentArity.Zero };
        // The nullable type keeps a missing seed (null) apart from a seed of 0.
        var seed = new Option<int?>("--seed") { Description = "Seed the game's randomness, so a run with --fixed-dt (and --bot) plays the same every time." };
        var verbose = new Option<bool>("--verbose") { Description = "Print information lines too, not only warnings and errors (the log file has them all).", Arity = ArgumentArity.Zero };

        var root = new RootCommand("Jelly Isles") { dataDir, size, fullscreen, frames, screenshot, font, scene, bench, fixedDt, camera, msaa, bot, seed, verbose };
        root.SetAction(result =>
        {
            // The text is either the default or has passed this same check during parsing, so the
            // returned flag is not needed.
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
                Bot = result.GetValue(bot),
                Seed = result.GetValue(seed),
                Camera = result.GetValue(camera) ?? DesktopOptions.FollowCamera,
                Verbose = result.GetValue(verbose),
            });
        });
        return root;
    }

    /// <summary>
    /// Gives the error line, or null for a usable path. GetFullPath makes a relative path absolute,
    /// so the walk over its parents ends at the root. With a file named "out", the path
    /// "out/a/shot.png" passes the test at "out/a" and is refused at "out".
    /// </summary>
    private static string? ScreenshotProblem(string path)
    {
        // ".PNG" passes too; an existing folder whose name ends in .png does not.
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || Directory.Exists(path))
        {
            return $"--screenshot takes a file name ending in .png (got '{path}').";
        }

        // A missing folder is made when the shot is saved; a file standing where the folder should be never will be.
        for (var folder = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(folder))
            {
                return $"--screenshot: '{folder}' is a file, so '{path}' cannot be written.";
            }
        }

        return null;
    }
}
