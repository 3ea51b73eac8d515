using System.Diagnostics;
using System.Globalization;
using JellyIsles.Platform.Core;

namespace JellyIsles.Desktop.Interface.Fonts;

/// <summary>
/// Finds the font to draw the interface with: the one named on the command line, else the system's
/// preferred Chinese sans face from fontconfig, else any Chinese-capable face, else any sans face.
/// </summary>
public static class FontLocator
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    /// <param name="requested">A path, optionally followed by ":index" for a face in a collection.</param>
    public static FontChoice? Locate(string? requested, HostLog log) => Candidates(requested, log).FirstOrDefault();

    /// <summary>
    /// The fonts to try, best first: the one named (when it is a file), the system's preferred Chinese sans face,
    /// the other Chinese faces, then any sans face. Read lazily, so fontconfig runs only when the first will not do.
    /// </summary>
    public static IEnumerable<FontChoice> Candidates(string? requested, HostLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!string.IsNullOrWhiteSpace(requested))
        {
            var named = ParseChoice(requested, coversChinese: true);
            if (Directory.Exists(named.Path))
            {
                log.Warning($"Font '{requested}' is a folder, not a font file; looking for a system font instead.");
            }
            else if (File.Exists(named.Path))
            {
                yield return named;
            }
            else
            {
                log.Warning($"Font file '{requested}' does not exist; looking for a system font instead.");
            }
        }

        var chinese = ChineseFaces();
        var preferred = Run("fc-match", "-f", "%{file}:%{index}", "sans:lang=zh-cn");
        FontChoice? first = null;
        if (preferred is not null)
        {
            var choice = ParseChoice(preferred.Trim(), coversChinese: false) with { CoversChinese = true };
            if (chinese.Contains(choice))
            {
                first = choice;
                yield return choice;
            }
        }

        foreach (var face in chinese)
        {
            if (face != first)
            {
                yield return face;
            }
        }

        var any = Run("fc-match", "-f", "%{file}:%{index}", "sans");
        if (any is not null && ParseChoice(any.Trim(), coversChinese: false) is { } latin && File.Exists(latin.Path))
        {
            if (chinese.Count == 0)
            {
                log.Warning($"No font with Chinese glyphs is installed (fontconfig lists none for lang=zh); using {latin}. Install fonts-noto-cjk.");
            }

            yield return latin;
        }
    }

    /// <summary>Splits "path:index"; a colon that is not followed by a number belongs to the path.</summary>
    public static FontChoice ParseChoice(string text, bool coversChinese)
    {
        ArgumentNullException.ThrowIfNull(text);
        var colon = text.LastIndexOf(':');
        if (colon > 0 && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            return new FontChoice(text[..colon], index, coversChinese);
        }

        return new FontChoice(text, 0, coversChinese);
    }

    private static List<FontChoice> ChineseFaces()
    {
        var faces = new List<FontChoice>();
        var listing = Run("fc-list", ":lang=zh", "file", "index");
        if (listing is null)
        {
            return faces;
        }

        foreach (var raw in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // "path: :index=2"
            var sep = raw.IndexOf(": :index=", StringComparison.Ordinal);
            var path = sep < 0 ? raw.TrimEnd(':') : raw[..sep];
            var index = sep < 0 ? 0 : int.Parse(raw.AsSpan(sep + 9), NumberStyles.None, CultureInfo.InvariantCulture);
            if (File.Exists(path))
            {
                faces.Add(new FontChoice(path, index, true));
            }
        }

        // Regular weights first, then by path, so the pick does not depend on fontconfig's listing order.
        faces.Sort((a, b) =>
        {
            var bold = IsBold(a.Path).CompareTo(IsBold(b.Path));
            return bold != 0 ? bold : string.CompareOrdinal(a.ToString(), b.ToString());
        });
        return faces;
    }

    private static bool IsBold(string path) => path.Contains("Bold", StringComparison.OrdinalIgnoreCase);

    private static string? Run(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in arguments)
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeout))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // fontconfig is not installed.
            return null;
        }
    }
}
