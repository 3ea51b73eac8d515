using System.Numerics;
using System.Text;
using JellyIsles.Desktop.Interface.Fonts;
using JellyIsles.Desktop.Rendering;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.UI;
using Raylib_cs;
using Camera = JellyIsles.Platform.Rendering.Camera;
using Image = JellyIsles.Platform.UI.Image;
using RColor = Raylib_cs.Color;

namespace JellyIsles.Desktop.Interface;

/// <summary>
/// Draws the screen interface: first the canvases that lie in the scene (world-space ones and camera-space ones,
/// far to near, hidden where the scene is nearer), then the overlays on top. Masks clip by scissor. Owns the font
/// and the icon textures.
/// </summary>
public sealed class InterfaceRenderer : IDisposable
{
    private const double TextScanInterval = 0.5;

    /// <summary>How far apart, as a share of the font size, a bold text's two fills are laid.</summary>
    private const float BoldShare = 0.045f;

    private static readonly Vector2[] RimDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly Engine _engine;
    private readonly InterfaceFont _font;
    private readonly FontMeasurer _measurer;
    private readonly List<UIDrawItem> _items = [];
    private readonly List<Text> _texts = [];
    private readonly List<SceneCanvas> _sceneCanvases = [];
    private readonly ScissorState _scissor = new();
    private readonly Dictionary<Text, int> _seenVersions = [];
    private double _lastScan = double.NegativeInfinity;
    private CanvasProjection _projection;
    private Vector2 _window;
    private Rectangle? _clip;
    private Matrix4x4 _savedProjection;
    private Matrix4x4 _savedModelView;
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
    /// How the 3D scene under the interface was drawn this frame; set it before <see cref="Draw"/>. Canvases seen
    /// by that camera line up with the scene and hide behind what is nearer; without it (or for another camera)
    /// they are drawn through their camera's own view, over the scene.
    /// </summary>
    public SceneView? View { get; set; }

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

        _window = new Vector2(screenWidth, screenHeight);
        DrawSceneCanvases();

        // The model lays out in the pointer's screen size; stretch that onto the window if they differ.
        var model = _engine.Pointer.ScreenSize;
        var toPixels = model.X > 0 && model.Y > 0 ? new Vector2(screenWidth / model.X, screenHeight / model.Y) : Vector2.One;
        _projection = CanvasProjection.Overlay(toPixels, model.Y);
        var canvases = CanvasRegistry.Of(_engine).InDrawingOrder;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsOverlay && canvas.IsRootCanvas)
            {
                DrawCanvas(canvas);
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

    private static Matrix4x4 OwnViewProjection(Camera camera, Vector2 window) =>
        camera.ViewMatrix * Camera.Perspective(camera.FieldOfView, window.Y > 0f ? window.X / window.Y : 1f, camera.NearClipPlane, camera.FarClipPlane);

    /// <summary>World and camera canvases, by sorting order and then far to near, each in its camera's view.</summary>
    private void DrawSceneCanvases()
    {
        _sceneCanvases.Clear();
        var canvases = CanvasRegistry.Of(_engine).InDrawingOrder;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsOverlay || !canvas.IsRootCanvas || !canvas.TryGetCanvasToWorld(out var toWorld))
            {
                continue;
            }

            // A world canvas is seen by whatever draws the scene; a camera canvas only by its own camera.
            var camera = canvas.RenderMode == RenderMode.WorldSpace ? View?.Camera ?? RenderWorld.Of(_engine).DrawingCamera : canvas.WorldCamera;
            if (camera is null)
            {
                continue;
            }

            var shared = View is { } view && view.Camera == camera;
            var viewProjection = shared ? View!.Value.ViewProjection : OwnViewProjection(camera, _window);
            var depth = canvas.RenderMode == RenderMode.WorldSpace
                ? Vector3.Dot(canvas.Transform.Position - camera.Transform.Position, camera.Transform.Forward)
                : canvas.PlaneDistance;
            Insert(new SceneCanvas(canvas, toWorld * viewProjection, depth, shared));
        }

        for (var i = 0; i < _sceneCanvases.Count; i++)
        {
            var entry = _sceneCanvases[i];
            var extent = RectTransform.Resolve(entry.Canvas.Transform).ScreenRect;
            if (!CanvasCull.MaySee(entry.LayoutToClip, extent))
            {
                continue;
            }

            var centre = extent.Center;
            _projection = CanvasProjection.Scene(entry.LayoutToClip, _window, centre);
            BeginScene(entry.SharesDepth);
            DrawCanvas(entry.Canvas);
            EndScene();
        }

        _sceneCanvases.Clear();
    }

    // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
    private void Insert(SceneCanvas entry)
    {
        var i = _sceneCanvases.Count;
        while (i > 0 && _sceneCanvases[i - 1].DrawsAfter(entry))
        {
            i--;
        }

        _sceneCanvases.Insert(i, entry);
    }

    private void BeginScene(bool sharesDepth)
    {
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(_projection.DrawToClip));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        if (sharesDepth)
        {
            // Hidden where the scene is nearer, but leaving the depth alone so later canvases paint over in order.
            Rlgl.EnableDepthTest();
            Rlgl.DisableDepthMask();
        }
    }

    private void EndScene()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCanvas(Canvas canvas)
    {
        UITraversal.Collect(canvas, _items);
        _scissor.Reset();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            var space = RectTransform.Resolve(item.Graphic.Transform);
            var layoutRect = space.ScreenRect;
            var color = ToRaylib(item.Graphic.DrawColor, item.Alpha);
            if (color.A == 0 || layoutRect.Width <= 0f || layoutRect.Height <= 0f)
            {
                continue;
            }

            _clip = null;
            if (item.Clip is { } clip)
            {
                // Wholly outside its mask (most rows of a long list): nothing to draw.
                if (!clip.Overlaps(layoutRect) || !_projection.DrawToWindow(_projection.ToDraw(clip), out var window))
                {
                    continue;
                }

                _clip = window;
            }

            _scissor.Set(_clip);
            var rect = _projection.ToDraw(layoutRect);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, rect, color);
                    break;
                case Text text:
                    DrawText(text, rect, _projection.Scale(space), color);
                    break;
            }
        }

        _scissor.Reset();
        _items.Clear();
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

    /// <summary>Draws a picture cut to <paramref name="cut"/> (draw units), within the mask's clip, then puts the mask's clip back.</summary>
    private void Clip(Rectangle cut, string? sprite, Rectangle rect, RColor color)
    {
        if (!_projection.DrawToWindow(cut, out var window))
        {
            return;
        }

        _scissor.Set(_clip is { } mask ? ScissorState.Intersect(window, mask) : window);
        Icons.Draw(sprite, rect, color);
        _scissor.Set(_clip);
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
        var onScreen = pixelSize * _projection.PixelsPerUnit;
        if (onScreen < 1f)
        {
            return;
        }

        // Overlay glyphs snap to whole pixels; on a plane in the scene there are no pixels to snap to.
        var glyphs = new GlyphRun(layout, rect, scale, _font.FontFor(onScreen), pixelSize, Snap: !_projection.InScene);

        // Faux bold: the fill is laid twice, a little apart; the rim goes round both. Neither is thinner than a pixel.
        var onePixel = pixelSize / onScreen;
        var bold = text.Bold ? MathF.Max(onePixel, pixelSize * BoldShare) : 0f;
        if (text.HasOutline)
        {
            var rim = MathF.Max(onePixel, text.OutlineWidth * pixelSize);
            var outline = ToRaylib(text.OutlineColor, color.A / 255f);
            var centre = new Vector2(bold / 2f, 0f);
            foreach (var direction in RimDirections)
            {
                DrawGlyphs(glyphs, centre + (direction * (rim + (bold / 2f))), outline, sprites: false);
            }
        }

        DrawGlyphs(glyphs, Vector2.Zero, color, sprites: true);
        if (bold > 0f)
        {
            DrawGlyphs(glyphs, new Vector2(bold, 0f), color, sprites: false);
        }
    }

    /// <summary>Draws the laid-out text shifted by <paramref name="offset"/> pixels; sprites only when asked.</summary>
    private void DrawGlyphs(in GlyphRun run, Vector2 offset, RColor color, bool sprites)
    {
        var lineHeight = run.Layout.LineHeight * run.Scale.Y;
        var items = run.Layout.Items;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var x = run.Rect.X + (item.Left * run.Scale.X) + offset.X;
            var top = run.Rect.Y + (item.Top * run.Scale.Y) + offset.Y;
            if (item.Kind == TextRunKind.Sprite)
            {
                if (sprites)
                {
                    var side = item.Width * run.Scale.Y;
                    Icons.Draw(item.Source, new Rectangle(x, top + ((lineHeight - side) / 2), side, side), color with { R = 255, G = 255, B = 255 });
                }

                continue;
            }

            var y = top + ((lineHeight - run.PixelSize) / 2);
            var chars = item.Chars;
            var k = 0;
            while (k < chars.Length)
            {
                Rune.DecodeFromUtf16(chars[k..], out var rune, out var used);
                k += Math.Max(used, 1);
                if (rune.Value != ' ')
                {
                    var at = run.Snap ? new Vector2(MathF.Round(x), MathF.Round(y)) : new Vector2(x, y);
                    Raylib.DrawTextCodepoint(run.Font, rune.Value, at, run.PixelSize, color);
                }

                x += _font.Advance(run.Font, rune.Value, run.PixelSize);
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

    /// <summary>A canvas in the scene, with the matrix from its layout space to clip space and its depth in view.</summary>
    private readonly record struct SceneCanvas(Canvas Canvas, Matrix4x4 LayoutToClip, float Depth, bool SharesDepth)
    {
        public bool DrawsAfter(in SceneCanvas other) =>
            Canvas.SortingOrder > other.Canvas.SortingOrder || (Canvas.SortingOrder == other.Canvas.SortingOrder && Depth < other.Depth);
    }

    /// <summary>One text's layout placed on its canvas, ready to draw in several passes.</summary>
    private readonly record struct GlyphRun(TextLayout Layout, Rectangle Rect, Vector2 Scale, Font Font, float PixelSize, bool Snap);

    /// <summary>The engine's text measurer: the real font while the renderer lives, the estimate after.</summary>
    private sealed class FontMeasurer(InterfaceRenderer owner) : ITextMeasurer
    {
        public int Version => owner._disposed ? -1 : owner._font.Version;

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) =>
            owner._disposed ? EstimatedTextMeasurer.Instance.MeasureWidth(text, fontSize) : owner._font.MeasureWidth(text, fontSize);

        public float LineHeight(float fontSize) => owner._font.LineHeight(fontSize);
    }
}
