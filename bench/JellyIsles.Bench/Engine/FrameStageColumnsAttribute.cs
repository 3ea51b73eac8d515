using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using JellyIsles.Platform.Core;

namespace JellyIsles.Bench.Engine;

/// <summary>
/// Adds the engine's stage means to a benchmark's summary. The benchmark resets <see cref="FrameTimings"/> after
/// its warm-up and hands them to <see cref="StageRecord.Write"/> in its cleanup.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class FrameStageColumnsAttribute : ColumnConfigBaseAttribute
{
    public FrameStageColumnsAttribute()
        : base(Columns())
    {
    }

    private static IColumn[] Columns()
    {
        var columns = new IColumn[FrameTimings.StageCount + 1];
        for (var i = 0; i < FrameTimings.StageCount; i++)
        {
            columns[i] = new FrameStageColumn((FrameStage)i);
        }

        columns[^1] = new FrameStageColumn(null);
        return columns;
    }
}
