namespace JellyIsles.Platform.UI;

public enum ImageType
{
    Simple = 0,
    Sliced = 1,
    Filled = 3,
}

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial360 = 4,
}

/// <summary>
/// A sprite (or a plain rectangle without one) stretched over the element's rectangle. A filled image shows
/// only <see cref="FillAmount"/> of itself: from the left (or bottom) edge, or as a pie sweeping clockwise from the top.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    /// <summary>The sprite's name, or null for a plain rectangle.</summary>
    public string? SpriteName
    {
        get => Sprite?.Name;
        set => Sprite = value is null ? null : new Sprite(value);
    }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 starts the fill at the left (bottom) edge, 1 at the right (top) edge; for the pie, always the top.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>The part shown, clamped to [0, 1]. Only a <see cref="ImageType.Filled"/> image is cut by it.</summary>
    public float FillAmount
    {
        get;
        set => field = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    } = 1f;

    public bool PreserveAspect { get; set; }
}
