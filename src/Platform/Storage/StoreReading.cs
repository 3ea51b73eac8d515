namespace JellyIsles.Platform.Storage;

/// <summary>The outcome of reading a store file: its condition, and what was wrong with it in words.</summary>
internal readonly record struct StoreReading(StoreCondition Condition, string? Problem = null)
{
    public static StoreReading New => new(StoreCondition.New);

    public static StoreReading Healthy => new(StoreCondition.Healthy);

    public static StoreReading Damaged(string problem) => new(StoreCondition.Damaged, problem);
}
