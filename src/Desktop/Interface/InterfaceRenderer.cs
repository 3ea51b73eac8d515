using System.Numerics;
using System.Text;
using JellyIsles.Desktop.Interface.Fonts;
using JellyIsles.Platform;
using JellyIsles.Platform.UI;
using Raylib_cs;
using Image = JellyIsles.Platform.UI.Image;
using RColor = Raylib_cs.Color;

namespace JellyIsles.Desktop.Interface;

/// <summary>Draws the screen interface over the 3D scene. Owns the font and the icon textures.</summary>
public sealed class InterfaceRenderer : IDisposable
{
    private const double TextScanInterval = 0.5;

    private readonly Engine _engine;
    private readonly InterfaceFont _font;
    private readonly FontMeasurer _measurer;
    private readonly List<UIDrawItem> _items = [];
    private readonly List<Text> _texts = [];
    private readonly Dictionary<Text, int> _seenVersions = [];
    private double _lastScan = double.NegativeInfinity;
    private Vector2 _toPixels = Vector2.One;
    private float _modelHeight;
    private bool _disposed;

    /// <param name="fontPath">A font named on the command line, or null to search the system.</param>
    public InterfaceRenderer(Engine engine, string? fontPath)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _engine = engine;
        _font = new InterfaceFont(FontLocator.Candidates(fontPath, engine.Log), engine.Log);
        _measurer = new FontMeasurer(this);
        engine.Services.Add<ITextMeasurer>(_measurer);
    }

    /// <summary>The font file in use, or null when raylib's built-in font stands in.</summary>
    public FontChoice? Font => _font.Source;

    /// <summary>Whether the font's atlas holds this character now (not just its '?' stand-in).</summary>
    public bool CanDraw(int codepoint) => _font.HasGlyph(codepoint);

    /// <summary>The pictures sprites are drawn as; register more by name.</summary>
    public IconPainter Icons { get; } = new();

    /// <summary>
    /// Projects a world point to window pixels (y down), or null behind the camera. The 3D renderer sets it;
    /// world-space canvases are drawn only while it is set.
    /// </summary>
    public Func<Vector3, Vector2?>? WorldToScreen { get; set; }

    /// <summary>Call inside BeginDrawing, after the 3D pass, with the window's size in pixels.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var now = Raylib.GetTime();
        if (now - _lastScan >= TextScanInterval)
        {
            _lastScan = now;
            ScanAllTexts();
        }

        _font.BeginFrame(now);

        // The model lays out in the pointer's screen size; stretch that onto the window if they differ.
        var model = _engine.Pointer.ScreenSize;
        _modelHeight = model.Y;
        _toPixels = model.X > 0 && model.Y > 0 ? new Vector2(screenWidth / model.X, screenHeight / model.Y) : Vector2.One;

        var canvases = CanvasRegistry.Of(_engine).InDrawingOrder;
        for (var pass = 0; pass < 2; pass++)
        {
            // World-space canvases belong to the scene, so they go under every overlay.
            var wanted = pass == 0 ? RenderMode.WorldSpace : RenderMode.ScreenSpaceOverlay;
            for (var i = 0; i < canvases.Count; i++)
            {
                var canvas = canvases[i];
                if (canvas.RenderMode == wanted && canvas.IsRootCanvas && (wanted == RenderMode.ScreenSpaceOverlay || WorldToScreen is not null))
                {
                    DrawCanvas(canvas);
                }
            }
        }
    }

    /// <summary>Draws one line of text centred on <paramref name="center"/> (window pixels), in the interface font, for overlays drawn outside the scene's canvases.</summary>
    public void DrawLabel(string text, Vector2 center, float pixelSize, RColor color)
    {
        ArgumentNullException.ThrowIfNull(text);
        _font.Require(text);
        var font = _font.FontFor(pixelSize);
        var x = center.X - (_font.MeasureWidth(text, pixelSize) / 2f);
        var y = MathF.Round(center.Y - (pixelSize / 2f));
        var k = 0;
        while (k < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(k), out var rune, out var used);
            k += Math.Max(used, 1);
            Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(MathF.Round(x), y), pixelSize, color);
            x += _font.Advance(font, rune.Value, pixelSize);
        }
    }

    /// <summary>Puts the characters of <paramref name="text"/> in the atlases ahead of time, so a label shows whole on its first frame.</summary>
    public void Require(string text) => _font.Require(text);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _font.Dispose();
    }

    private static RColor ToRaylib(Platform.Rendering.Color c, float alpha) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)(Math.Clamp(c.A * alpha, 0f, 1f) * 255f));

    private void DrawCanvas(Canvas canvas)
    {
        UITraversal.Collect(canvas, _items);
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var space = RectTransform.Resolve(item.Graphic.Transform);
            if (!Map(canvas, space, out var rect, out var scale))
            {
                continue;
            }

            var color = ToRaylib(item.Graphic.DrawColor, item.Alpha);
            if (color.A == 0)
            {
                continue;
            }

            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, rect, color);
                    break;
                case Text text:
                    DrawText(text, rect, scale, color);
                    break;
            }
        }

        _items.Clear();
    }

    /// <summary>The element's rectangle in window pixels (y down) and the pixels per canvas unit on each axis.</summary>
    private bool Map(Canvas canvas, UISpace space, out Rectangle rect, out Vector2 scale)
    {
        if (canvas.RenderMode == RenderMode.ScreenSpaceOverlay)
        {
            var r = space.ScreenRect;
            rect = new Rectangle(r.X * _toPixels.X, (_modelHeight - r.Y - r.Height) * _toPixels.Y, r.Width * _toPixels.X, r.Height * _toPixels.Y);
            scale = new Vector2(MathF.Abs(space.Scale.X) * _toPixels.X, MathF.Abs(space.Scale.Y) * _toPixels.Y);
            return true;
        }

        // World space: the canvas plane's corners through the canvas transform and the camera.
        var project = WorldToScreen!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var local = space.ScreenRect;
        var matrix = canvas.Transform.LocalToWorldMatrix;
        for (var corner = 0; corner < 4; corner++)
        {
            var p = new Vector2((corner & 1) == 0 ? local.X : local.X + local.Width, (corner & 2) == 0 ? local.Y : local.Y + local.Height);
            if (project(Vector3.Transform(new Vector3(p, 0f), matrix)) is not { } screen)
            {
                rect = default;
                scale = default;
                return false;
            }

            min = Vector2.Min(min, screen);
            max = Vector2.Max(max, screen);
        }

        rect = new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        scale = new Vector2(local.Width > 0 ? rect.Width / local.Width : 0f, local.Height > 0 ? rect.Height / local.Height : 0f) * space.Scale;
        return rect.Width > 0 && rect.Height > 0;
    }

    private void DrawImage(Image image, Rectangle rect, RColor color)
    {
        // A fill driven through the material (a "_Fill" parameter) cuts like a horizontal fill.
        var materialFill = image.Material is { } m && m.HasFloat("_Fill");
        var fill = materialFill ? Math.Clamp(image.Material!.GetFloat("_Fill"), 0f, 1f) : image.FillAmount;
        if ((image.Type != ImageType.Filled && !materialFill) || fill >= 1f)
        {
            Icons.Draw(image.SpriteName, rect, color);
            return;
        }

        if (fill <= 0f)
        {
            return;
        }

        switch (materialFill ? FillMethod.Horizontal : image.FillMethod)
        {
            case FillMethod.Radial360:
                DrawRadial(image, rect, fill, color);
                break;
            case FillMethod.Vertical:
                var h = rect.Height * fill;
                var y = image.FillOrigin == 0 ? rect.Y + rect.Height - h : rect.Y;
                Clip(new Rectangle(rect.X, y, rect.Width, h), image.SpriteName, rect, color);
                break;
            default:
                var w = rect.Width * fill;
                var x = image.FillOrigin == 0 ? rect.X : rect.X + rect.Width - w;
                Clip(new Rectangle(x, rect.Y, w, rect.Height), image.SpriteName, rect, color);
                break;
        }
    }

    private void Clip(Rectangle clip, string? sprite, Rectangle rect, RColor color)
    {
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        Icons.Draw(sprite, rect, color);
        Raylib.EndScissorMode();
    }

    private void DrawRadial(Image image, Rectangle rect, float fill, RColor color)
    {
        var centre = new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2));
        var radius = MathF.Min(rect.Width, rect.Height) / 2;
        var sweep = 360f * fill * (image.FillClockwise ? 1f : -1f);
        if (image.SpriteName is not null)
        {
            // The unfilled part of the picture stays faintly visible.
            Icons.Draw(image.SpriteName, rect, color with { A = (byte)(color.A / 4) });
        }

        Raylib.DrawCircleSector(centre, radius, -90f, -90f + sweep, 48, color);
    }

    private void DrawText(Text text, Rectangle rect, Vector2 scale, RColor color)
    {
        NoteText(text);
        var layout = text.GetLayout(_measurer);
        var pixelSize = layout.FontSize * scale.Y;
        if (pixelSize < 1f)
        {
            return;
        }

        var font = _font.FontFor(pixelSize);
        var lineHeight = layout.LineHeight * scale.Y;
        var items = layout.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var x = rect.X + (item.Left * scale.X);
            var top = rect.Y + (item.Top * scale.Y);
            if (item.Kind == TextRunKind.Sprite)
            {
                var side = item.Width * scale.Y;
                Icons.Draw(item.Source, new Rectangle(x, top + ((lineHeight - side) / 2), side, side), color with { R = 255, G = 255, B = 255 });
                continue;
            }

            var y = top + ((lineHeight - pixelSize) / 2);
            var chars = item.Chars;
            var k = 0;
            while (k < chars.Length)
            {
                Rune.DecodeFromUtf16(chars[k..], out var rune, out var used);
                k += Math.Max(used, 1);
                if (rune.Value != ' ')
                {
                    Raylib.DrawTextCodepoint(font, rune.Value, new Vector2(MathF.Round(x), MathF.Round(y)), pixelSize, color);
                }

                x += _font.Advance(font, rune.Value, pixelSize);
            }
        }
    }

    private void NoteText(Text text)
    {
        if (!_seenVersions.TryGetValue(text, out var version) || version != text.Version)
        {
            _seenVersions[text] = text.Version;
            _font.Require(text.Content);
        }
    }

    // Texts that are not shown yet (closed menus) still bring their characters in ahead of time.
    private void ScanAllTexts()
    {
        _texts.Clear();
        var roots = _engine.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(_texts, includeInactive: true);
        }

        if (_seenVersions.Count > (2 * _texts.Count) + 64)
        {
            _seenVersions.Clear();
        }

        for (var i = 0; i < _texts.Count; i++)
        {
            NoteText(_texts[i]);
        }

        _texts.Clear();
    }

    /// <summary>The engine's text measurer: the real font while the renderer lives, the estimate after.</summary>
    private sealed class FontMeasurer(InterfaceRenderer owner) : ITextMeasurer
    {
        public int Version => owner._disposed ? -1 : owner._font.Version;

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) =>
            owner._disposed ? EstimatedTextMeasurer.Instance.MeasureWidth(text, fontSize) : owner._font.MeasureWidth(text, fontSize);

        public float LineHeight(float fontSize) => owner._font.LineHeight(fontSize);
    }
}
