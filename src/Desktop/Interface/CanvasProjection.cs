using System.Numerics;
using JellyIsles.Platform.UI;
using Raylib_cs;

namespace JellyIsles.Desktop.Interface;

/// <summary>
/// How one root canvas's layout space (pixels or plane units, y up) reaches the window. An overlay is drawn straight
/// in window pixels (y down). A canvas in the scene is drawn in its own layout units, y flipped, through a matrix
/// that rlgl applies, so its rectangles keep their shape on a turned plane; <see cref="DrawToLayout"/> is that matrix.
/// </summary>
internal readonly struct CanvasProjection
{
    private readonly Vector2 _toPixels;
    private readonly float _modelHeight;
    private readonly Matrix4x4 _layoutToClip;
    private readonly Vector2 _window;

    private CanvasProjection(bool inScene, Vector2 toPixels, float modelHeight, Matrix4x4 layoutToClip, Vector2 window, float pixelsPerUnit)
    {
        InScene = inScene;
        _toPixels = toPixels;
        _modelHeight = modelHeight;
        _layoutToClip = layoutToClip;
        _window = window;
        PixelsPerUnit = pixelsPerUnit;
    }

    public bool InScene { get; }

    /// <summary>Window pixels one draw unit covers, roughly: picks the font atlas size.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>Row-vector matrix from draw units to clip space, for rlgl; only for a canvas in the scene.</summary>
    public Matrix4x4 DrawToClip => Matrix4x4.CreateScale(1f, -1f, 1f) * _layoutToClip;

    /// <param name="toPixels">Window pixels per layout pixel on each axis (the model may lay out at another size).</param>
    public static CanvasProjection Overlay(Vector2 toPixels, float modelHeight) =>
        new(false, toPixels, modelHeight, Matrix4x4.Identity, Vector2.Zero, 1f);

    /// <param name="layoutToClip">The canvas's layout space to world, times the camera's view-projection.</param>
    /// <param name="window">The window's size in pixels.</param>
    /// <param name="layoutCentre">A point of the canvas, where its scale on screen is measured.</param>
    public static CanvasProjection Scene(in Matrix4x4 layoutToClip, Vector2 window, Vector2 layoutCentre)
    {
        var projection = new CanvasProjection(true, Vector2.One, 0f, layoutToClip, window, 1f);
        var ppu = projection.TryToWindow(layoutCentre, out var a) && projection.TryToWindow(layoutCentre + new Vector2(0f, 10f), out var b)
            ? Vector2.Distance(a, b) / 10f
            : 1f;
        return new CanvasProjection(true, Vector2.One, 0f, layoutToClip, window, float.IsFinite(ppu) && ppu > 0f ? ppu : 1f);
    }

    /// <summary>A rectangle of the layout space as raylib draws it.</summary>
    public Rectangle ToDraw(ScreenRect r) => InScene
        ? new Rectangle(r.X, -(r.Y + r.Height), r.Width, r.Height)
        : new Rectangle(r.X * _toPixels.X, (_modelHeight - r.Y - r.Height) * _toPixels.Y, r.Width * _toPixels.X, r.Height * _toPixels.Y);

    /// <summary>Draw units per unit of an element's own rectangle.</summary>
    public Vector2 Scale(in UISpace space) => new(MathF.Abs(space.Scale.X) * _toPixels.X, MathF.Abs(space.Scale.Y) * _toPixels.Y);

    /// <summary>The window pixels (y down) a draw rectangle covers, boxed; false when part of it lies behind the camera.</summary>
    public bool DrawToWindow(Rectangle draw, out Rectangle window)
    {
        if (!InScene)
        {
            window = draw;
            return true;
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 4; corner++)
        {
            var layout = new Vector2((corner & 1) == 0 ? draw.X : draw.X + draw.Width, -((corner & 2) == 0 ? draw.Y : draw.Y + draw.Height));
            if (!TryToWindow(layout, out var p))
            {
                window = default;
                return false;
            }

            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        window = new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }

    private bool TryToWindow(Vector2 layout, out Vector2 window)
    {
        var clip = Vector4.Transform(new Vector4(layout, 0f, 1f), _layoutToClip);
        if (clip.W <= 1e-6f)
        {
            window = default;
            return false;
        }

        window = new Vector2(((clip.X / clip.W) + 1f) * 0.5f * _window.X, (1f - (clip.Y / clip.W)) * 0.5f * _window.Y);
        return true;
    }
}
