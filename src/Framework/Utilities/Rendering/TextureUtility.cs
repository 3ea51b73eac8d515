using JellyIsles.Platform.Rendering;

namespace KestrelCommon.Runtime.Rendering;

public static class TextureUtility
{
    /// <summary>A new texture of the same size and pixels, without mip maps, marked for upload.</summary>
    public static Texture2D Copy(Texture2D original)
    {
        ArgumentNullException.ThrowIfNull(original);
        var copy = new Texture2D(original.Width, original.Height, mipMaps: false);
        copy.SetPixels(original.GetPixels());
        copy.Apply();
        return copy;
    }

    /// <summary>
    /// Reads the lower-left <paramref name="target"/>-sized block of <paramref name="source"/> into
    /// <paramref name="target"/>, not uploaded; the active render target is put back afterwards, also on failure.
    /// </summary>
    public static void ReadRenderTexture(RenderTexture source, Texture2D target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        var previous = RenderTexture.Active;
        RenderTexture.Active = source;
        try
        {
            target.ReadPixels(0, 0, target.Width, target.Height, 0, 0);
        }
        finally
        {
            RenderTexture.Active = previous;
        }
    }
}
