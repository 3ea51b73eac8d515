using System.Globalization;
using BenchmarkDotNet.Running;
using JellyIsles.Platform.Core;

namespace JellyIsles.Bench.Engine;

/// <summary>
/// Carries an engine's stage means from the benchmark process to the summary columns: each benchmark writes
/// them when it ends, keyed by its class and parameters, into a folder both processes know.
/// </summary>
public static class StageRecord
{
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "jelly-isles-bench-stages");

    /// <summary>Writes the mean microseconds per frame of every stage (and of the whole step) since the timings' last reset.</summary>
    public static void Write(Type benchmark, FrameTimings timings, string parameters = "")
    {
        Directory.CreateDirectory(Folder);
        var lines = new string[FrameTimings.StageCount + 1];
        for (var i = 0; i < FrameTimings.StageCount; i++)
        {
            lines[i] = (timings.Mean((FrameStage)i) * 1000.0).ToString("R", CultureInfo.InvariantCulture);
        }

        lines[^1] = (timings.MeanTotal * 1000.0).ToString("R", CultureInfo.InvariantCulture);
        File.WriteAllLines(PathOf(benchmark.FullName!, parameters), lines);
    }

    /// <summary>The means written for <paramref name="benchmarkCase"/> (the whole step last), or null when it wrote none.</summary>
    public static double[]? Read(BenchmarkCase benchmarkCase)
    {
        var parameters = string.Join("&", benchmarkCase.Parameters.Items.Select(p => $"{p.Name}={p.Value}"));
        var path = PathOf(benchmarkCase.Descriptor.Type.FullName!, parameters);
        if (!File.Exists(path))
        {
            return null;
        }

        var lines = File.ReadAllLines(path);
        return lines.Length == FrameTimings.StageCount + 1
            ? Array.ConvertAll(lines, l => double.Parse(l, CultureInfo.InvariantCulture))
            : null;
    }

    private static string PathOf(string type, string parameters)
    {
        var name = parameters.Length == 0 ? type : $"{type}-{parameters}";
        foreach (var c in Path.GetInvalidFileNameChars())
        {
            name = name.Replace(c, '_');
        }

        return Path.Combine(Folder, name + ".txt");
    }
}
