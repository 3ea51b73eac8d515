/*
 * Checks that Texture2D.ReadPixels copies a block from the active render target to the right place
 * and refuses blocks that do not fit.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Platform.Tests.RenderingData;

public class TextureReadBackTests
{
    [Fact]
    public void Read_pixels_copies_a_block_of_the_active_target()
    {
        using var host = new HeadlessHost();
        var target = new RenderTexture(4, 3);
        for (var i = 0; i < target.Pixels.Length; i++)
        {
            target.Pixels[i] = new Color(i / 100f, 0f, 0f);
        }

        var previous = RenderTexture.Active;
        RenderTexture.Active = target;
        try
        {
            var texture = new Texture2D(3, 3);
            // Red holds index / 100 in rows of 4, so source (1,1) is index 5 and lands at (1,0),
            // and source (2,2) is index 10 and lands at (2,1).
            texture.ReadPixels(1, 1, 2, 2, 1, 0);

            Assert.Equal(new Color(0.05f, 0f, 0f), texture.GetPixel(1, 0));
            Assert.Equal(new Color(0.10f, 0f, 0f), texture.GetPixel(2, 1));
            Assert.Equal(default, texture.GetPixel(0, 0));
            Assert.Equal(0, texture.Version);
            Assert.Throws<ArgumentOutOfRangeException>(() => texture.ReadPixels(3, 0, 2, 1, 0, 0));
            Assert.Throws<ArgumentOutOfRangeException>(() => texture.ReadPixels(0, 0, 2, 2, 2, 2));
        }
        finally
        {
            // Active is static, so it must be restored even when an assertion fails.
            RenderTexture.Active = previous;
        }
    }
}
