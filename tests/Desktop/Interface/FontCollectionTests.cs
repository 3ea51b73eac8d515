/*
 * Checks how a single face is taken out of a TrueType collection, and how a font argument names a
 * face. Collection builds a tiny two-face file in memory, FontCollection.ExtractFace turns one
 * face into a font of its own, and Tables reads that result back by tag for comparison. The system
 * test does the same with an installed collection and judges the extracted faces by the pixels
 * they draw. Tables and Collection hold the byte layout, so a change to one usually needs a look
 * at the other.
 */
using System.Buffers.Binary;
using System.Text;
using JellyIsles.Desktop.Interface.Fonts;

namespace JellyIsles.Desktop.Tests.Interface;

public sealed class FontCollectionTests
{
    [Fact]
    public void A_face_of_a_small_collection_comes_out_with_its_own_tables_at_new_offsets()
    {
        // Two faces sharing "glyf", each with its own "name".
        var ttc = Collection(("glyf", "shared-outlines"u8.ToArray()), ("name", "face-zero"u8.ToArray()), ("name", "face-one!"u8.ToArray()));
        // Face 1 is built from tables 0 and 2, so "face-one!" must come out and "face-zero" must
        // not. The shared table is 15 bytes long, so a copy that put the next table straight after
        // it would break the alignment check in Tables.
        var face = FontCollection.ExtractFace(ttc, 1);

        Assert.False(FontCollection.IsCollection(face));
        var tables = Tables(face);
        Assert.Equal(["glyf", "name"], tables.Keys.Order());
        Assert.Equal("shared-outlines", Encoding.ASCII.GetString(tables["glyf"]));
        Assert.Equal("face-one!", Encoding.ASCII.GetString(tables["name"]));
    }

    [Fact]
    public void Bad_collections_and_missing_faces_are_refused_with_a_clear_error()
    {
        var ttc = Collection(("glyf", [1, 2, 3]), ("name", [4]), ("name", [5]));
        // Face indexes start at zero, so in a file with two faces index 2 is the first one out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => FontCollection.ExtractFace(ttc, 2));
        // The collection header takes 20 bytes and face 0 starts right after it with a 12-byte
        // header. Cutting at 30 leaves the face offsets readable but ends inside face 0's own
        // header.
        Assert.Throws<InvalidDataException>(() => FontCollection.ExtractFace(ttc[..30], 0));

        var single = new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        // A plain font has no "ttcf" tag, so it counts as one face and the same array comes back,
        // not a copy.
        Assert.Same(single, FontCollection.ExtractFace(single, 0));
        Assert.Equal(1, FontCollection.FaceCount(single));
    }

    /// <summary>
    /// A number after the last colon selects the face and is dropped from the path; without one the
    /// face is 0. The drive letter case shows that a colon alone must not split the path.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/a.ttc:2", "/usr/share/fonts/a.ttc", 2)]
    [InlineData("/usr/share/fonts/a.ttf", "/usr/share/fonts/a.ttf", 0)]
    [InlineData("C:/fonts/a.ttf", "C:/fonts/a.ttf", 0)]
    public void A_font_argument_may_name_a_face(string argument, string path, int face)
    {
        var choice = FontLocator.ParseChoice(argument, coversChinese: true);
        Assert.Equal(path, choice.Path);
        Assert.Equal(face, choice.FaceIndex);
    }

    [SystemCollectionFact]
    public void A_face_extracted_from_the_system_collection_rasterises_Chinese_and_Latin_glyphs()
    {
        // The attribute skips the test when Find returns null, so a path exists whenever this body
        // runs.
        var path = SystemCollectionFactAttribute.Find()!;
        var data = File.ReadAllBytes(path);
        var count = FontCollection.FaceCount(data);
        Assert.True(count > 1);
        // The first and last faces cover both ends of the offset list without rasterising each
        // face in a large file.
        foreach (var index in new[] { 0, count - 1 })
        {
            var face = FontCollection.ExtractFace(data, index);
            Assert.True(GlyphProbe.InkedPixels(face, 'A') > 20, $"face {index} of {path} draws no 'A'");
            Assert.True(GlyphProbe.InkedPixels(face, '金') > 40, $"face {index} of {path} draws no '金'");
        }

        // The rasteriser draws nothing from the raw collection bytes, which is why a face has to
        // be extracted first.
        Assert.Equal(0, GlyphProbe.InkedPixels(data, 'A'));
    }

    private static Dictionary<string, byte[]> Tables(byte[] font)
    {
        // Reads the table directory: the table count at byte 4, then 16-byte records from byte 12,
        // each with its tag at 0, offset at 8 and length at 12. Offsets count from the start of
        // the font, and a repeated tag would keep the last table.
        var tables = new Dictionary<string, byte[]>();
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < numTables; i++)
        {
            var record = font.AsSpan(12 + (16 * i));
            var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            Assert.Equal(0, offset % 4);
            tables[Encoding.ASCII.GetString(record[..4])] = font.AsSpan(offset, length).ToArray();
        }

        return tables;
    }

    /// <summary>A collection of two faces: face 0 has tables 0 and 1, face 1 has tables 0 and 2.</summary>
    private static byte[] Collection(params (string Tag, byte[] Data)[] tables)
    {
        // Each row lists indexes into the tables parameter, so callers must pass at least three
        // entries.
        var faces = new[] { new[] { 0, 1 }, new[] { 0, 2 } };
        // With two faces the header is 12 + 8 = 20 bytes and each face directory is 12 + 32 = 44,
        // so table data starts at 20 + 88 = 108.
        var headerSize = 12 + (4 * faces.Length);
        var faceSize = 12 + (16 * 2);
        var dataStart = headerSize + (faceSize * faces.Length);
        var offsets = new int[tables.Length];
        var cursor = dataStart;
        for (var t = 0; t < tables.Length; t++)
        {
            // Tables follow each other without padding, so source offsets may be unaligned:
            // lengths 3, 1 and 1 give 108, 111 and 112.
            offsets[t] = cursor;
            cursor += tables[t].Data.Length;
        }

        var file = new byte[cursor];
        "ttcf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), (uint)faces.Length);
        for (var f = 0; f < faces.Length; f++)
        {
            // The face directories sit at 20 and 64, and the header's offset list points to them.
            var at = headerSize + (faceSize * f);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12 + (4 * f)), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(at), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(at + 4), 2);
            for (var r = 0; r < 2; r++)
            {
                var t = faces[f][r];
                // The four bytes after the tag hold the checksum, which stays zero here.
                var record = at + 12 + (16 * r);
                Encoding.ASCII.GetBytes(tables[t].Tag).CopyTo(file, record);
                // Both faces write the same offset for table 0, which is what makes that table
                // shared.
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(record + 8), (uint)offsets[t]);
                BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(record + 12), (uint)tables[t].Data.Length);
            }
        }

        for (var t = 0; t < tables.Length; t++)
        {
            tables[t].Data.CopyTo(file, offsets[t]);
        }

        return file;
    }
}
