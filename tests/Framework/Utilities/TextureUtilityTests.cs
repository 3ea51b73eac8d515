/*
 * Checks that a texture copy shares no pixels with its source, and that reading a render texture
 * puts the previously active target back, even when the read throws. That active target is static,
 * so the second test clears it in a finally block.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using KestrelCommon.Runtime.Rendering;

namespace KestrelCommon.Tests.Utilities;

public sealed class TextureUtilityTests
{
    [Fact]
    public void Copy_is_an_independent_uploaded_texture_with_the_same_pixels()
    {
        var original = new Texture2D(2, 2, mipMaps: true);
        original.SetPixel(1, 0, Color.Red);
        var copy = TextureUtility.Copy(original);
        Assert.Equal((2, 2, false), (copy.Width, copy.Height, copy.MipMaps));
        Assert.Equal(Color.Red, copy.GetPixel(1, 0));
        Assert.Equal(1, copy.Version);
        original.SetPixel(1, 0, Color.Blue);
        Assert.Equal(Color.Red, copy.GetPixel(1, 0));
    }

    [Fact]
    public void ReadRenderTexture_reads_the_lower_left_block_and_restores_the_active_target()
    {
        using var host = new HeadlessHost();
        var screen = new RenderTexture(1, 1);
        RenderTexture.Active = screen;
        try
        {
            var source = new RenderTexture(3, 2);
            source.Pixels[1] = Color.Green; // (1, 0)
            var target = new Texture2D(2, 1);
            TextureUtility.ReadRenderTexture(source, target);
            Assert.Equal(Color.Green, target.GetPixel(1, 0));
            // Version is still 0, whereas a copy arrives with 1: the read fills in the pixels and
            // leaves the upload to the caller.
            Assert.Equal(0, target.Version);
            Assert.Same(screen, RenderTexture.Active);

            // A target 4 wide asks for more than the 3 columns of the source.
            Assert.Throws<ArgumentOutOfRangeException>(() => TextureUtility.ReadRenderTexture(source, new Texture2D(4, 1)));
            Assert.Same(screen, RenderTexture.Active);
        }
        finally
        {
            RenderTexture.Active = null;
        }
    }
}
