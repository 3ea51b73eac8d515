/*
 * Draws the demo interface in a real window and judges the result by the colours in screenshots. A
 * HeadlessHost runs the engine and takes the pointer input, while InterfaceRenderer draws that
 * engine's interface; Frame joins the two and returns an image. The test compares an idle frame
 * with one where the button is held, then repeats the drawing with an unusable font file. Images
 * use pixels counted from the top left, while the host's pointer counts y from the bottom.
 */
using System.Numerics;
using JellyIsles.Desktop.Interface;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using Raylib_cs;

namespace JellyIsles.Desktop.Tests.Interface;

[Collection(WindowCollection.Name)]
public sealed class InterfaceRendererWindowTests
{
    private const int Width = 540;
    private const int Height = 960;

    [ChineseFontWindowFact]
    public void The_demo_draws_Chinese_text_icons_and_a_pressed_button_tint()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "interface test");
        try
        {
            // The host's screen matches the window, so positions in the interface and pixels in
            // the screenshots agree one to one.
            using var host = new HeadlessHost(screenSize: new Vector2(Width, Height));
            InterfaceDemo.Build(host.Engine);
            // Renderer and host are disposed when the try block ends, while the window is still
            // open.
            using var renderer = new InterfaceRenderer(host.Engine, fontPath: null);
            Assert.Contains(host.LogLines, l => l.Level == LogLevel.Information && l.Message.StartsWith("Interface font: ", StringComparison.Ordinal));

            var idle = Frame(host, renderer);
            Assert.True(renderer.CanDraw('金'), "the atlas has no glyph for 金");
            Assert.True(renderer.CanDraw('购'), "the atlas has no glyph for 购");

            // The counter's text is light on the dark top bar; the coin icon in the icon row is gold.
            Assert.True(Count(idle, new Rectangle(30, 35, 60, 40), c => c.R > 200 && c.G > 200 && c.B > 200) > 60);
            // The area holds 80 x 80 = 6400 pixels, so over 1000 gold ones means a solid icon and
            // not a few stray edge pixels.
            Assert.True(Count(idle, new Rectangle(80, 260, 80, 80), c => c.R > 200 && c.G > 140 && c.B < 90) > 1000);

            // Holding the pointer on the buy button darkens it.
            var probe = new Vector2(140, 767);
            // The probe is in image coordinates, so y is flipped for the host: 960 - 767 = 193.
            // The pointer is never released, so later frames show the button held too.
            host.PointerDown(new Vector2(probe.X, Height - probe.Y));
            var pressed = Frame(host, renderer);
            var before = Pixel(idle, probe);
            var after = Pixel(pressed, probe);
            Assert.True(after.G < before.G - 20, $"pressed {after} is not darker than {before}");
            Raylib.UnloadImage(idle);
            Raylib.UnloadImage(pressed);

            // A named file that is no font: a warning naming it, and the system's font draws instead.
            var bogus = Path.Combine(Path.GetTempPath(), $"not-a-font-{Environment.ProcessId}.ttf");
            // The file exists but holds 4096 zero bytes, so the failure has to come from its
            // content and not from a missing path.
            File.WriteAllBytes(bogus, new byte[4096]);
            try
            {
                using var fallback = new InterfaceRenderer(host.Engine, bogus);
                Assert.NotNull(fallback.Font);
                // The renderer reports the path of the font it really uses, which shows that the
                // fallback took place.
                Assert.NotEqual(bogus, fallback.Font.Path);
                Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith($"Font {bogus} cannot be used", StringComparison.Ordinal));
                var frame = Frame(host, fallback);
                Raylib.UnloadImage(frame);
            }
            finally
            {
                File.Delete(bogus);
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Steps the host and draws twice before the capture, so both buffers of a double-buffered
    /// window show the same state when the screen is read after EndDrawing. The caller owns the
    /// returned image and must unload it.
    /// </summary>
    private static Image Frame(HeadlessHost host, InterfaceRenderer renderer)
    {
        for (var i = 0; i < 2; i++)
        {
            host.Step();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(70, 140, 190, 255));
            renderer.Draw(Width, Height);
            Raylib.EndDrawing();
        }

        return Raylib.LoadImageFromScreen();
    }

    private static Color Pixel(Image image, Vector2 at) => Raylib.GetImageColor(image, (int)at.X, (int)at.Y);

    /// <summary>
    /// Counts matching pixels in an area given in image coordinates. The right and bottom edges are
    /// exclusive, and the area is not clipped to the image.
    /// </summary>
    private static int Count(Image image, Rectangle area, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = (int)area.Y; y < area.Y + area.Height; y++)
        {
            for (var x = (int)area.X; x < area.X + area.Width; x++)
            {
                if (match(Raylib.GetImageColor(image, x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
