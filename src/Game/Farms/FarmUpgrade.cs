namespace JellyIsles.Game.Farms;

/// <summary>The farm efficiency track: one level shared by every farm, saved as "FarmLevel".</summary>
public static class FarmUpgrade
{
    public const int MAX_FARMVACUUMMULTIPLIER_LEVEL = 7;
    public const float COST_PER_FARMVACUUMMULTIPLIER_UPDATE = 360f;

    /// <summary>The price of level 1 to 2; each level above adds the per-level cost.</summary>
    public const float BASE_COST = 120f;

    public static float Cost(int level, float costPerLevel = COST_PER_FARMVACUUMMULTIPLIER_UPDATE) => (costPerLevel * (level - 1)) + BASE_COST;
}
