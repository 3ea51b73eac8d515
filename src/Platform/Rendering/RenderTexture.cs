namespace JellyIsles.Platform.Rendering;

/// <summary>
/// A render target with a CPU-side copy of its pixels (row 0 at the bottom), which the host fills after drawing
/// into it and <see cref="Texture2D.ReadPixels"/> reads back. <see cref="Active"/> is the target reads come from.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    /// <summary>The target reads come from in the calling thread's engine; null is the screen, which has no CPU copy.</summary>
    public static RenderTexture? Active
    {
        get => Engine.Current is { } engine ? RenderWorld.Of(engine).ActiveTexture : null;
        set => RenderWorld.Of(Engine.Current ?? throw new InvalidOperationException("No engine is running; the active render target is an engine's.")).ActiveTexture = value;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major, bottom row first.</summary>
    public Color[] Pixels { get; }
}
