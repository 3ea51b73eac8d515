using System.Buffers.Binary;
using System.Text;
using JellyIsles.Desktop.Interface.Fonts;

namespace JellyIsles.Desktop.Tests.Interface;

/// <summary>Font files that must never reach the rasteriser, made from a real face where one is installed.</summary>
internal static class BadFonts
{
    public const string Folder = "a folder";

    public static readonly string[] Kinds =
    [
        "random bytes", "a text file", "an empty file", "a font cut to 12 bytes", "a font cut to 1000 bytes",
        "a font cut to a third", "a font cut 100 bytes short", "a table offset past the end", Folder,
    ];

    /// <summary>A real TrueType face, or null when none is installed.</summary>
    public static string? TrueTypeFile() => Array.Find(
        ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf"],
        File.Exists);

    /// <summary>The faces to damage: the Chinese collection's first face (CFF outlines) and a TrueType one, where installed.</summary>
    public static IEnumerable<(string Name, byte[] Face)> RealFaces()
    {
        if (SystemCollectionFactAttribute.Find() is { } collection)
        {
            yield return ("CJK collection face", FontCollection.ExtractFace(File.ReadAllBytes(collection), 0));
        }

        if (TrueTypeFile() is { } ttf)
        {
            yield return ("TrueType face", File.ReadAllBytes(ttf));
        }
    }

    /// <summary>Writes the bad file of <paramref name="kind"/> (from <paramref name="face"/> where it needs one) under <paramref name="folder"/>.</summary>
    public static string Write(string kind, byte[] face, string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, kind.Replace(' ', '-') + ".ttf");
        if (kind == Folder)
        {
            Directory.CreateDirectory(path);
            return path;
        }

        File.WriteAllBytes(path, Bytes(kind, face));
        return path;
    }

    public static byte[] Bytes(string kind, byte[] face)
    {
        switch (kind)
        {
            case "random bytes":
                var random = new byte[8192];
                new Random(5).NextBytes(random);
                return random;
            case "a text file":
                return Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("root:x:0:0:root:/root:/bin/bash\n", 40)));
            case "an empty file":
                return [];
            case "a font cut to 12 bytes":
                return face[..12];
            case "a font cut to 1000 bytes":
                return face[..1000];
            case "a font cut to a third":
                return face[..(face.Length / 3)];
            case "a font cut 100 bytes short":
                return face[..^100];
            case "a table offset past the end":
                var moved = face.ToArray();
                var tables = BinaryPrimitives.ReadUInt16BigEndian(moved.AsSpan(4));
                BinaryPrimitives.WriteUInt32BigEndian(moved.AsSpan(12 + (16 * (tables / 2)) + 8), (uint)face.Length + 64);
                return moved;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such bad font");
        }
    }
}
