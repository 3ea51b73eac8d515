/*
 * Tries the font check on damaged copies of installed faces and reports how it fared. For each
 * case Run picks a face, lets Aim choose a byte range, has Mutation.Damage spoil a copy and times
 * FontCheck.Problem on it. A reported problem is tallied by reason, an exception counts as
 * escaped, and a copy that passes goes to Rasterise, where native code reads it through raw
 * pointers. One Random drives the choices, so adding or reordering draws changes which cases a
 * seed produces.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using JellyIsles.Desktop.Interface.Fonts;
using JellyIsles.Desktop.Interface.Fonts.Checking;
using Raylib_cs;

namespace JellyIsles.Fuzz;

/// <summary>
/// Damages real faces (a TrueType one and a CFF one, where installed), checks each, and hands every face the check
/// passes to raylib's rasteriser at the smallest and largest interface sizes: a wrong pass would crash here.
/// </summary>
internal static unsafe class FontFuzz
{
    private static readonly string[] Seeds =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    ];

    /// <summary>
    /// Returns 2 when no seed font is installed, 1 when the check threw on at least one case, and 0
    /// otherwise; refusals do not affect the result.
    /// </summary>
    public static int Run(int cases, int seed)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var faces = Seeds.Where(File.Exists).Select(path => (Path.GetFileName(path), FontCollection.ExtractFace(File.ReadAllBytes(path), 0))).ToList();
        if (faces.Count == 0)
        {
            Console.Error.WriteLine("font: no seed font installed (fonts-dejavu-core, fonts-noto-cjk)");
            return 2;
        }

        // The cases depend on the installed fonts as well as the seed: with a single face the draw
        // that picks between faces is skipped, which shifts the later draws.
        var random = new Random(seed);
        // Covers 32 to 126, the Chinese characters listed, and 60 random values below 0x10000,
        // which may have no glyph in the face. Repeats are dropped afterwards, so the final count
        // can vary with the seed.
        var codepoints = Enumerable.Range(32, 95).Concat("金币已暂停继续退出购买升级".Select(c => (int)c)).ToList();
        for (var i = 0; i < 60; i++)
        {
            codepoints.Add(random.Next(0x20, 0x10000));
        }

        var points = codepoints.Distinct().ToArray();
        int passed = 0, refused = 0, escaped = 0, drawn = 0;
        var checkTimes = new List<double>();
        var reasons = new Dictionary<string, int>();
        string? firstEscape = null;
        for (var i = 0; i < cases; i++)
        {
            // The big CJK face takes a tenth of the cases: each copy is 16 MB.
            var (name, face) = faces[faces.Count > 1 && random.Next(10) == 0 ? 1 : 0];
            var (from, to) = Aim(face, random);
            var (damaged, kind) = Mutation.Damage(face, random, from, to);
            var clock = Stopwatch.StartNew();
            string? problem;
            try
            {
                problem = FontCheck.Problem(damaged);
            }
            catch (Exception e)
            {
                escaped++;
                firstEscape ??= $"case {i} ({name}, {kind}): {e}";
                continue;
            }

            checkTimes.Add(clock.Elapsed.TotalMilliseconds);
            if (problem is not null)
            {
                refused++;
                // Cutting the message at its first digit, bracket or apostrophe lets problems that
                // differ only in their figures share one tally: "offset 40 too big" would be filed
                // under "offset".
                var reason = new string(problem.TakeWhile(c => !char.IsDigit(c) && c != '(' && c != '\'').ToArray()).Trim();
                reasons[reason] = reasons.GetValueOrDefault(reason) + 1;
                continue;
            }

            passed++;
            drawn += Rasterise(damaged, points);
        }

        // Sorted so that the median and p99 can be read by index: of 1,000 times, entries 500 and
        // 990. Cases where the check threw have no time here.
        checkTimes.Sort();
        Console.WriteLine($"font: {cases} damaged faces from {string.Join(", ", faces.Select(f => f.Item1))}, seed {seed}");
        Console.WriteLine($"  refused {refused}, passed {passed} (all rasterised at 14 and 135 px: {drawn} glyph images, no crash), exceptions escaped {escaped}");
        Console.WriteLine($"  check time median {checkTimes[checkTimes.Count / 2]:0.00} ms, p99 {checkTimes[(int)(checkTimes.Count * 0.99)]:0.00} ms");
        foreach (var (reason, count) in reasons.OrderByDescending(r => r.Value).Take(8))
        {
            Console.WriteLine($"  {count,6} refused: {reason}");
        }

        if (firstEscape is not null)
        {
            Console.WriteLine("  first escape: " + firstEscape);
        }

        return escaped == 0 ? 0 : 1;
    }

    /// <summary>Half the damage lands in one table (often a small, dense one), the rest anywhere.</summary>
    private static (int From, int To) Aim(byte[] face, Random random)
    {
        if (random.Next(2) == 0)
        {
            return (0, face.Length);
        }

        // The table count is at byte 4 and the 16-byte table records start at byte 12, all
        // big-endian. Record 3 starts at 12 + 48 = 60, with its table's offset at 68 and length at
        // 72. An empty table falls back to the whole face, since it offers no bytes to damage.
        var tables = BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4));
        var record = 12 + (16 * random.Next(tables));
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(record + 8));
        var length = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(record + 12));
        return length > 0 ? (offset, offset + length) : (0, face.Length);
    }

    private static int Rasterise(byte[] face, int[] codepoints)
    {
        var images = 0;
        foreach (var size in (int[])[14, 135])
        {
            // Both arrays stay pinned while raylib reads them. The glyph array is native memory,
            // so it must be unloaded here, with the same count it was loaded with.
            fixed (byte* data = face)
            fixed (int* points = codepoints)
            {
                var glyphs = Raylib.LoadFontData(data, face.Length, size, points, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    continue;
                }

                for (var g = 0; g < codepoints.Length; g++)
                {
                    images += glyphs[g].Image.Data is null ? 0 : 1;
                }

                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }

        return images;
    }
}
