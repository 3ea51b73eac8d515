/*
 * Checks the font gate from both sides: damaged files must be refused with a reason, and real
 * faces must pass and then draw. One group of tests writes whole bad files to a temporary folder
 * and reads them back through FontFaceReader. The other alters a few bytes of a real TrueType face
 * in memory, using small table-lookup helpers, and expects FontCheck to name that very fault. What
 * is covered depends on the fonts installed on the machine.
 */
using System.Buffers.Binary;
using JellyIsles.Desktop.Interface.Fonts;
using JellyIsles.Desktop.Interface.Fonts.Checking;

namespace JellyIsles.Desktop.Tests.Interface;

public sealed class FontCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "jelly-fonts-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit makes an instance per case, so each gets its own folder, and creating it here lets
    /// Dispose delete it without checking.
    /// </summary>
    public FontCheckTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Kinds => [.. BadFonts.Kinds];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_bad_font_file_is_refused_with_its_reason_before_raylib_sees_it(string kind)
    {
        var faces = BadFonts.RealFaces().ToList();
        if (faces.Count == 0)
        {
            // 2000 zero bytes are enough for every cut BadFonts makes, the longest prefix being
            // 1000 bytes.
            faces.Add(("no real face installed", new byte[2000]));
        }

        foreach (var (name, face) in faces)
        {
            // The file name comes from the kind alone, so a folder for each face keeps one from
            // overwriting the other.
            var path = BadFonts.Write(kind, face, Path.Combine(_dir, name.Replace(' ', '-')));
            var read = FontFaceReader.Read(new FontChoice(path, 0, CoversChinese: true), out var problem);

            Assert.Null(read);
            Assert.False(string.IsNullOrWhiteSpace(problem), $"{kind} from the {name}: no reason given");
        }
    }

    [Fact]
    public void Real_faces_pass_and_raylib_draws_them()
    {
        foreach (var (name, face) in BadFonts.RealFaces())
        {
            Assert.True(FontCheck.Problem(face) is null, $"{name}: {FontCheck.Problem(face)}");
            Assert.True(GlyphProbe.InkedPixels(face, 'A') > 50, $"{name} draws no A");
        }
    }

    public static TheoryData<string, string> Edits => new()
    {
        { "a line of no height", "line 0 units high" },
        { "no glyphs", "it has no glyphs" },
        { "a table directory past the end", "table directory" },
        { "a glyph made of itself", "is made of itself" },
        { "a glyph box too large for its line", "too large to rasterise" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_real_font_with_one_thing_wrong_names_it(string edit, string says)
    {
        if (BadFonts.TrueTypeFile() is not { } file)
        {
            Console.WriteLine("Skipping: no TrueType font installed (fonts-dejavu-core).");
            return;
        }

        var face = File.ReadAllBytes(file);
        var tables = Tables(face);
        switch (edit)
        {
            case "a line of no height":
                // Sets the descender equal to the ascender, as the two minus signs cancel. With an
                // ascender of 1900 the line height is 1900 - 1900 = 0.
                Write16(face, tables["hhea"] + 6, -BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(tables["hhea"] + 4)) * -1);
                break;
            case "no glyphs":
                Write16(face, tables["maxp"] + 4, 0);
                break;
            case "a table directory past the end":
                // Offset 4 holds the table count. At 16 bytes a record, 60000 tables would need a
                // directory of 960,012 bytes with its header.
                Write16(face, 4, 60000);
                break;
            case "a glyph made of itself":
                var (glyph, at) = FirstComposite(face, tables);
                // A composite glyph has a 10-byte header, then 2 bytes of flags, then the index of
                // its first component, so byte 12 is where it can be pointed at itself.
                Write16(face, at + 12, glyph);
                break;
            case "a glyph box too large for its line":
                // A line 16 units high makes an ordinary glyph thousands of pixels tall at the largest size.
                Write16(face, tables["hhea"] + 4, 8);
                Write16(face, tables["hhea"] + 6, -8);
                break;
        }

        Assert.Contains(says, FontCheck.Problem(face));
    }

    private static Dictionary<string, int> Tables(byte[] face)
    {
        var tables = new Dictionary<string, int>();
        for (var i = 0; i < BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)); i++)
        {
            // Records of 16 bytes follow a 12-byte header, each with its tag first and its file
            // offset 8 bytes in. The third record starts at 44, with its offset at 52.
            var record = 12 + (16 * i);
            tables[System.Text.Encoding.ASCII.GetString(face, record, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(record + 8));
        }

        return tables;
    }

    /// <summary>The first composite glyph and where it starts in the file.</summary>
    private static (int Glyph, int At) FirstComposite(byte[] face, Dictionary<string, int> tables)
    {
        // The head table says how loca stores glyph offsets: 1 means 32-bit byte offsets,
        // otherwise 16-bit values holding half the offset, so a stored 150 means byte 300.
        var longLoca = BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(tables["head"] + 50)) == 1;
        var glyphs = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(tables["maxp"] + 4));
        for (var g = 0; g < glyphs; g++)
        {
            var start = longLoca ? (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(tables["loca"] + (4 * g))) : BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(tables["loca"] + (2 * g))) * 2;
            // Reading one entry ahead works even for the last glyph, because loca has one more
            // entry than there are glyphs.
            var next = longLoca ? (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(tables["loca"] + (4 * g) + 4)) : BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(tables["loca"] + (2 * g) + 2)) * 2;
            var at = tables["glyf"] + start;
            // Equal offsets mean a glyph with no outline, whose position holds another glyph's
            // data. A contour count of -1 marks a composite.
            if (next > start && BinaryPrimitives.ReadInt16BigEndian(face.AsSpan(at)) == -1)
            {
                return (g, at);
            }
        }

        throw new InvalidOperationException("the font has no composite glyph");
    }

    /// <summary>
    /// The cast keeps the low 16 bits, so 60000 goes in as a negative short but reads back as 60000
    /// when taken as unsigned.
    /// </summary>
    private static void Write16(byte[] face, int at, int value) => BinaryPrimitives.WriteInt16BigEndian(face.AsSpan(at), (short)value);
}
