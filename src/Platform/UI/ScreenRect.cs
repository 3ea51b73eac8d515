using System.Numerics;

namespace JellyIsles.Platform.UI;

/// <summary>An axis-aligned rectangle in screen pixels, y up: (X, Y) is the bottom-left corner.</summary>
public readonly record struct ScreenRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Center => new(X + (Width * 0.5f), Y + (Height * 0.5f));

    public Vector2 Size => new(Width, Height);

    /// <summary>Edges count as inside, so a tap on a button's border still hits it.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    /// <summary>The overlap of two rectangles; empty (zero size) at the nearer edge when they do not meet.</summary>
    public ScreenRect Intersect(ScreenRect other)
    {
        var min = System.Numerics.Vector2.Max(Min, other.Min);
        var max = System.Numerics.Vector2.Max(min, System.Numerics.Vector2.Min(Max, other.Max));
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public bool Overlaps(ScreenRect other) => X <= other.X + other.Width && other.X <= X + Width && Y <= other.Y + other.Height && other.Y <= Y + Height;

    public static ScreenRect FromMinMax(Vector2 min, Vector2 max) =>
        new(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
}
