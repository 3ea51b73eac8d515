namespace JellyIsles.Platform.UI;

/// <summary>
/// A graphic as a canvas shows it: the alpha and pointer blocking its canvas groups give it, and the rectangle
/// its masks cut it to (in the root canvas's layout space, like <see cref="Graphic.ScreenRect"/>), if any.
/// </summary>
public readonly record struct UIDrawItem(Graphic Graphic, float Alpha, bool BlocksRaycasts, ScreenRect? Clip = null)
{
    /// <summary>Whether a point of the layout space is on the shown part of the graphic.</summary>
    public bool Shows(System.Numerics.Vector2 point) => Graphic.ScreenRect.Contains(point) && (Clip is not { } clip || clip.Contains(point));
}
