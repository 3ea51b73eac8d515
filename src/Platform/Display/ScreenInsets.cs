namespace JellyIsles.Platform.Display;

/// <summary>Distances in pixels in from each edge of the screen.</summary>
public readonly record struct ScreenInsets(float Left, float Right, float Top, float Bottom)
{
    public bool IsValid => Ok(Left) && Ok(Right) && Ok(Top) && Ok(Bottom);

    private static bool Ok(float v) => v >= 0f && float.IsFinite(v);
}
