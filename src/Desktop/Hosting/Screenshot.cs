using Raylib_cs;

namespace JellyIsles.Desktop.Hosting;

/// <summary>Saves what has been drawn this frame, read from the back buffer before it is swapped.</summary>
public static unsafe class Screenshot
{
    public static void Save(string path, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
        {
            Directory.CreateDirectory(dir);
        }

        var pixels = Rlgl.ReadScreenPixels(width, height);
        var count = width * height;
        for (var i = 0; i < count; i++)
        {
            // The window's alpha is whatever blending left there; a screenshot is opaque.
            pixels[(i * 4) + 3] = 255;
        }

        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            throw new IOException($"Could not write the screenshot to '{full}'.");
        }
    }
}
