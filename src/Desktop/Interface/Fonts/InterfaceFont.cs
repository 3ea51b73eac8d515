using System.Text;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.UI;
using Raylib_cs;

namespace JellyIsles.Desktop.Interface.Fonts;

/// <summary>
/// The interface's font: one face kept in memory, rasterised only for the characters the game's texts use,
/// at a few pixel sizes so text is drawn close to its atlas size (crisp) with bilinear filtering between.
/// New characters extend every atlas, at most a few times a second. Also the engine's text measurer.
/// Needs a raylib window (GL context).
/// </summary>
public sealed class InterfaceFont : ITextMeasurer, IDisposable
{
    /// <summary>Atlas pixel sizes; text picks the smallest at least as large as it is drawn.</summary>
    private static readonly int[] Sizes = [14, 18, 22, 28, 35, 44, 55, 69, 86, 108, 135];

    private const int MetricsSize = 55;
    private const double ReloadInterval = 0.25;

    private readonly HostLog _log;
    private readonly byte[]? _faceData;
    private readonly HashSet<int> _codepoints = [];
    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private int[] _codepointArray = [];
    private bool _pending;
    private double _lastReload = double.NegativeInfinity;
    private int _loadsThisFrame;

    public InterfaceFont(FontChoice? choice, HostLog log)
        : this(choice is null ? [] : [choice], log)
    {
    }

    /// <summary>Uses the first of <paramref name="candidates"/> that reads, checks and rasterises; each one that does not is named in a warning.</summary>
    public InterfaceFont(IEnumerable<FontChoice> candidates, HostLog log)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        for (var c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }

        _codepoints.Add('?');
        _codepointArray = [.. _codepoints];
        foreach (var choice in candidates)
        {
            if (FontFaceReader.Read(choice, out var problem) is not { } face)
            {
                _log.Warning($"Font {choice} cannot be used ({problem}); trying the next font.");
                continue;
            }

            _faceData = face;
            if (LoadSize(Array.IndexOf(Sizes, MetricsSize)) is null)
            {
                _log.Warning($"Font {choice} could not be rasterised; trying the next font.");
                _faceData = null;
                continue;
            }

            Source = choice;
            _log.Info($"Interface font: {choice}{(choice.CoversChinese ? string.Empty : " (no Chinese glyphs)")}");
            return;
        }

        _log.Warning("No usable font found on this system; the interface uses raylib's built-in font, which has no Chinese glyphs.");
    }

    /// <summary>The font in use, or null for raylib's built-in one.</summary>
    public FontChoice? Source { get; private set; }

    /// <summary>The pixel sizes atlases are built at.</summary>
    public static ReadOnlySpan<int> AtlasSizes => Sizes;

    public int Version { get; private set; }

    public int CodepointCount => _codepoints.Count;

    /// <summary>Notes the characters of <paramref name="text"/>; unseen ones are added at the next reload.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        if (_faceData is null)
        {
            return;
        }

        var i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) == System.Buffers.OperationStatus.Done)
            {
                if (!char.IsControl((char)Math.Min(rune.Value, 0xFFFF)) && _codepoints.Add(rune.Value))
                {
                    _pending = true;
                }
            }

            i += Math.Max(used, 1);
        }
    }

    /// <summary>Once per drawn frame: rebuilds the atlases when new characters are waiting, rate-limited.</summary>
    public void BeginFrame(double now)
    {
        _loadsThisFrame = 0;
        if (!_pending || now - _lastReload < ReloadInterval)
        {
            return;
        }

        _pending = false;
        _lastReload = now;
        _codepointArray = [.. _codepoints];
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } old)
            {
                Raylib.UnloadFont(old);
                _fonts[i] = null;
            }
        }

        LoadSize(Array.IndexOf(Sizes, MetricsSize));
        Version++;
    }

    /// <summary>The atlas to draw text of this pixel size with.</summary>
    public Font FontFor(float pixelSize)
    {
        if (_faceData is null)
        {
            return Raylib.GetFontDefault();
        }

        var index = Sizes.Length - 1;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                index = i;
                break;
            }
        }

        if (_fonts[index] is { } ready)
        {
            return ready;
        }

        // Loading is bounded per frame; meanwhile the nearest loaded size stands in.
        if (_loadsThisFrame < 2 && LoadSize(index) is { } loaded)
        {
            _loadsThisFrame++;
            return loaded;
        }

        for (var d = 1; d < Sizes.Length; d++)
        {
            foreach (var j in (ReadOnlySpan<int>)[index + d, index - d])
            {
                if (j >= 0 && j < Sizes.Length && _fonts[j] is { } near)
                {
                    return near;
                }
            }
        }

        return Raylib.GetFontDefault();
    }

    /// <summary>Advance of one character at <paramref name="fontSize"/> pixels (or canvas units).</summary>
    public float Advance(Font font, int codepoint, float fontSize)
    {
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(font, Raylib.GetGlyphIndex(font, codepoint)).Width;
        var spacing = _faceData is null ? fontSize / 10f : 0f;
        return (advance * fontSize / font.BaseSize) + spacing;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var font = MetricsFont();
        var width = 0f;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            width += Advance(font, rune.Value, fontSize);
            i += Math.Max(used, 1);
        }

        return width;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Whether the atlases hold this character (raylib otherwise draws '?').</summary>
    public bool HasGlyph(int codepoint)
    {
        var font = MetricsFont();
        return Raylib.GetGlyphInfo(font, codepoint).Value == codepoint;
    }

    public void Dispose()
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } font)
            {
                Raylib.UnloadFont(font);
                _fonts[i] = null;
            }
        }
    }

    private Font MetricsFont() => _faceData is not null && _fonts[Array.IndexOf(Sizes, MetricsSize)] is { } f ? f : Raylib.GetFontDefault();

    private Font? LoadSize(int index)
    {
        if (_faceData is null)
        {
            return null;
        }

        if (GlyphAtlas.Load(_faceData, Sizes[index], _codepointArray) is not { } font)
        {
            return null;
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[index] = font;
        return font;
    }
}
