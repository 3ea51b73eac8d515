using System.Numerics;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Where an element's own rectangle lies: local points (canvas units, relative to its pivot) map to screen
/// pixels as <c>Origin + local * Scale</c>; <see cref="RectMin"/> and <see cref="RectSize"/> are the local rectangle.
/// </summary>
public readonly record struct UISpace(Vector2 Origin, Vector2 Scale, Vector2 RectMin, Vector2 RectSize)
{
    public Vector2 ToScreen(Vector2 local) => Origin + (local * Scale);

    public Vector2 ToLocal(Vector2 screen) => new(
        Scale.X == 0f ? 0f : (screen.X - Origin.X) / Scale.X,
        Scale.Y == 0f ? 0f : (screen.Y - Origin.Y) / Scale.Y);

    public ScreenRect ScreenRect => ScreenRect.FromMinMax(ToScreen(RectMin), ToScreen(RectMin + RectSize));
}
