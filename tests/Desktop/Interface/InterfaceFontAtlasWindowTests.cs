/*
 * Draws the interface font's atlases in a real window, reads the textures back and checks them
 * pixel by pixel. The test picks ideographs that the located face can draw, then feeds them to one
 * InterfaceFont in growing amounts. After each growth it asks for the atlas of each size and hands
 * it to CheckCells, which looks at bounds, ink, padding and overlap. The window must be open
 * before the font is made and must outlive it, since the atlases are textures.
 */
using System.Text;
using JellyIsles.Desktop.Interface.Fonts;
using JellyIsles.Platform.Core;
using Raylib_cs;

namespace JellyIsles.Desktop.Tests.Interface;

[Collection(WindowCollection.Name)]
public sealed class InterfaceFontAtlasWindowTests
{
    [ChineseFontWindowFact]
    public unsafe void Every_size_packs_every_character_into_its_own_padded_cell()
    {
        using var log = new HostLog { Capture = true, WriteToConsole = false };
        var choice = FontLocator.Locate(null, log);
        Assert.NotNull(choice);
        var file = File.ReadAllBytes(choice.Path);
        // The face index has a meaning only inside a collection, so a plain font file uses 0.
        var face = FontCollection.ExtractFace(file, FontCollection.IsCollection(file) ? choice.FaceIndex : 0);

        // Several hundred ideographs spread over the common block, kept to those the face really draws.
        var chinese = Enumerable.Range(0, 400).Select(k => 0x4E00 + (k * 47)).Where(c => GlyphProbe.InkedPixels(face, c, 24) > 0).ToArray();
        // The samples run from U+4E00 in steps of 47 up to U+9741. Requiring more than 300 of the
        // 400 keeps a face with few ideographs from making the test trivial.
        Assert.True(chinese.Length > 300, $"the face draws only {chinese.Length} of the sample ideographs");
        var text = new StringBuilder();
        foreach (var c in chinese)
        {
            text.Append(char.ConvertFromUtf32(c));
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(320, 240, "font atlas test");
        try
        {
            // This is disposed at the end of the try block, before the finally closes the window
            // and its graphics context goes away.
            using var font = new InterfaceFont(choice, log);
            var now = 0.0;

            // The glyph set grows as texts appear: Latin alone at first, then a few ideographs, then hundreds.
            int[] expected = [];
            foreach (var take in (ReadOnlySpan<int>)[0, 12, chinese.Length])
            {
                // Texts are announced first and the next BeginFrame follows, so the atlases
                // requested below have to include the new characters. The frame time passed in
                // rises by 1 on each call.
                font.Require(text.ToString(0, take));
                font.BeginFrame(now += 1);
                // Codes 33 to 126 are the 94 visible ASCII characters. The space is left out
                // because it has no ink and would fail the checks in CheckCells.
                expected = [.. Enumerable.Range(33, 94), .. chinese[..take]];
                foreach (var size in InterfaceFont.AtlasSizes)
                {
                    font.BeginFrame(now += 1);
                    var atlas = font.FontFor(size);
                    Assert.Equal(size, atlas.BaseSize);
                    Assert.Equal(GlyphAtlas.Padding, atlas.GlyphPadding);
                    // This copies the texture into an image in main memory, which has to be
                    // unloaded even when a check throws.
                    var pixels = Raylib.LoadImageFromTexture(atlas.Texture);
                    try
                    {
                        Assert.Equal(PixelFormat.UncompressedGrayAlpha, pixels.Format);
                        CheckCells(atlas, pixels, expected, size);
                    }
                    finally
                    {
                        Raylib.UnloadImage(pixels);
                    }
                }
            }

            // After the loop, expected holds the last and largest set, so this covers the Latin
            // characters and all the sampled ideographs.
            foreach (var c in expected)
            {
                Assert.True(font.HasGlyph(c), $"no glyph for U+{c:X4}");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static unsafe void CheckCells(Font atlas, Image pixels, int[] expected, int size)
    {
        var p = atlas.GlyphPadding;
        var cells = new List<(int Codepoint, Rectangle Cell)>();
        foreach (var c in expected)
        {
            var index = Raylib.GetGlyphIndex(atlas, c);
            // For a character the font lacks, raylib's lookup returns the index of a fallback
            // glyph, so the stored code point is compared to prove that this is the right one.
            Assert.Equal(c, atlas.Glyphs[index].Value);
            var r = atlas.Recs[index];
            Assert.True(r.Width > 0 && r.Height > 0, $"size {size}: U+{c:X4} has an empty rectangle");
            // The glyph rectangle excludes its padding. With a padding of 2, a glyph at x 10 and 8
            // wide gets a cell from x 8 that is 12 wide.
            var cell = new Rectangle(r.X - p, r.Y - p, r.Width + (2 * p), r.Height + (2 * p));
            Assert.True(cell.X >= 0 && cell.Y >= 0 && cell.X + cell.Width <= pixels.Width && cell.Y + cell.Height <= pixels.Height, $"size {size}: U+{c:X4} at {r} is outside the {pixels.Width} x {pixels.Height} atlas");
            cells.Add((c, cell));

            // Ink inside, nothing in the padding ring a bilinear sample at the edge could pick up.
            var inked = 0;
            for (var y = (int)cell.Y; y < cell.Y + cell.Height; y++)
            {
                for (var x = (int)cell.X; x < cell.X + cell.Width; x++)
                {
                    var texel = Raylib.GetImageColor(pixels, x, y);
                    // Right and bottom edges are exclusive: with X 10 and Width 8, columns 10 to
                    // 17 are inside and 18 is already padding.
                    var inside = x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
                    Assert.True(inside || texel.A == 0, $"size {size}: ink at ({x}, {y}) in the padding of U+{c:X4}");
                    inked += texel.A > 0 ? 1 : 0;
                }
            }

            Assert.True(inked > 0, $"size {size}: U+{c:X4} has no ink in its rectangle");
        }

        // Compares each pair once. Cells that merely share an edge pass, because raylib's test
        // needs a real overlap.
        for (var i = 0; i < cells.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                Assert.False(Raylib.CheckCollisionRecs(cells[i].Cell, cells[j].Cell), $"size {size}: U+{cells[i].Codepoint:X4} and U+{cells[j].Codepoint:X4} overlap");
            }
        }
    }
}
