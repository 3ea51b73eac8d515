using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using JellyIsles.Platform.Core;

namespace JellyIsles.Bench.Engine;

/// <summary>A summary column with the mean microseconds per frame of one stage of the engine step (or of the whole step).</summary>
public sealed class FrameStageColumn(FrameStage? stage) : IColumn
{
    private readonly int _row = stage is { } s ? (int)s : FrameTimings.StageCount;

    public string Id => $"{nameof(FrameStageColumn)}.{ColumnName}";

    public string ColumnName => stage is { } s ? $"{FrameTimings.NameOf(s)} µs" : "step µs";

    public bool AlwaysShow => true;

    public ColumnCategory Category => ColumnCategory.Custom;

    public int PriorityInCategory => _row;

    public bool IsNumeric => true;

    public UnitType UnitType => UnitType.Dimensionless;

    public string Legend => stage is { } s
        ? $"Mean microseconds per engine frame spent in the {FrameTimings.NameOf(s)} stage"
        : "Mean microseconds per engine frame, every stage together";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        StageRecord.Read(benchmarkCase) is { } means ? means[_row].ToString("0.000", style.CultureInfo) : "-";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    // A stage that cost nothing anywhere in the summary only widens the table.
    public bool IsAvailable(Summary summary) =>
        summary.BenchmarksCases.Any(c => StageRecord.Read(c) is { } means && means[_row] > 0.0);
}
