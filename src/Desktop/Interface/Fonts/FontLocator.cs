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
    public static FontChoice? Locate(string? requested, HostLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!string.IsNullOrWhiteSpace(requested))
        {
            var named = ParseChoice(requested, coversChinese: true);
            if (File.Exists(named.Path))
            {
                return named;
            }

            log.Warning($"Font file '{requested}' does not exist; looking for a system font instead.");
        }

        var chinese = ChineseFaces();
        var preferred = Run("fc-match", "-f", "%{file}:%{index}", "sans:lang=zh-cn");
        if (preferred is not null)
        {
            var choice = ParseChoice(preferred.Trim(), coversChinese: false);
            if (chinese.Contains(choice with { CoversChinese = true }))
            {
                return choice with { CoversChinese = true };
            }
        }

        if (chinese.Count > 0)
        {
            return chinese[0];
        }

        var any = Run("fc-match", "-f", "%{file}:%{index}", "sans");
        if (any is not null && ParseChoice(any.Trim(), coversChinese: false) is { } latin && File.Exists(latin.Path))
        {
            log.Warning($"No font with Chinese glyphs is installed (fontconfig lists none for lang=zh); using {latin}. Install fonts-noto-cjk.");
            return latin;
        }

        return null;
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
