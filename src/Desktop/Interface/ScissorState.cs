using Raylib_cs;

namespace JellyIsles.Desktop.Interface;

/// <summary>
/// The scissor rectangle in window pixels, changed only when it really changes: every change ends a batch of
/// drawing, and a long clipped list shares one. Call <see cref="Reset"/> before and after a pass.
/// </summary>
internal sealed class ScissorState
{
    private bool _on;
    private int _x;
    private int _y;
    private int _width;
    private int _height;

    public void Set(Rectangle? clip)
    {
        if (clip is not { } r)
        {
            Reset();
            return;
        }

        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        var width = Math.Max(0, (int)MathF.Ceiling(r.X + r.Width) - x);
        var height = Math.Max(0, (int)MathF.Ceiling(r.Y + r.Height) - y);
        if (_on && x == _x && y == _y && width == _width && height == _height)
        {
            return;
        }

        (_on, _x, _y, _width, _height) = (true, x, y, width, height);
        Raylib.BeginScissorMode(x, y, width, height);
    }

    public void Reset()
    {
        if (_on)
        {
            _on = false;
            Raylib.EndScissorMode();
        }
    }

    /// <summary>The overlap of two window rectangles (empty when they do not meet).</summary>
    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Max(x, MathF.Min(a.X + a.Width, b.X + b.Width));
        var bottom = MathF.Max(y, MathF.Min(a.Y + a.Height, b.Y + b.Height));
        return new Rectangle(x, y, right - x, bottom - y);
    }
}
