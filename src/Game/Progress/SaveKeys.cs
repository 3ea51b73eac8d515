namespace JellyIsles.Game.Progress;

/// <summary>
/// The names of the named variables that hold the player's progress. In a per-element pattern {0} is the save
/// path name and {1} the ID of the tile that holds the element.
/// </summary>
public static class SaveKeys
{
    public const string CURRENT_ENVIRONMENT = "CurrentEnvironment";
    public const string CAUGHT_SLIME_COUNT = "CaughtSlimeCount";
    public const string TUBE_LEVEL = "TubeLevel";
    public const string RANGE_LEVEL = "RangeLevel";
    public const string RELOAD_LEVEL = "ReloadLevel";
    public const string JAR_LEVEL = "JarLevel";
    public const string FARM_LEVEL = "FarmLevel";
    public const string GOLD_SLIME_COUNT = "GoldSlimeCount";
    public const string MONEY_COUNT = "MoneyCount";
    public const string LIFE_TIME_TOTAL_SECONDS = "LifeTimeTotalSeconds";
    public const string YELLOW_ARENA_CHALLENGE_INDEX = "YellowArenaChallengeIndex";
    public const string CANDY_ARENA_CHALLENGE_INDEX = "CandyArenaChallengeIndex";
    public const string SHOE_INDEX = "ShoeIndex";
    public const string YELLOW_ISLAND_LEVEL = "YellowIslandLevel";
    public const string CANDY_ISLAND_LEVEL = "CandyIslandLevel";

    public const string ACCUMULATIVE_COIN = "AccumulativeCoin_{0}_{1}";
    public const string REFINERY_VACUUM_LEVEL = "RefineryVacuumLevel_{0}_{1}";
    public const string REFINERY_TIME_LEVEL = "RefineryTimeLevel_{0}_{1}";
    public const string TILE_REMAIN_UNLOCK_MONEY = "TileRemainUnlockMoney_{0}_{1}";
    public const string TILE_REMAIN_GOLD_SLIME = "TileRemainGoldSlime_{0}_{1}";
    public const string CAGE_SLIME = "CageSlime_{0}_{1}";
    public const string FARM_SLIME = "FarmSlime_{0}_{1}";
    public const string PORTAL_SLIME = "PortalSlime_{0}_{1}";
    public const string CAGE_LEVEL = "CageLevel_{0}_{1}";

    /// <summary>The arena index can be advanced to this and no further.</summary>
    public const int MAX_ARENA_INDEX = 5;

    /// <summary>Every per-element pattern.</summary>
    public static IReadOnlyList<string> ElementPatterns { get; } =
    [
        ACCUMULATIVE_COIN, REFINERY_VACUUM_LEVEL, REFINERY_TIME_LEVEL, TILE_REMAIN_UNLOCK_MONEY, TILE_REMAIN_GOLD_SLIME,
        CAGE_SLIME, FARM_SLIME, PORTAL_SLIME, CAGE_LEVEL,
    ];

    /// <summary>The variable name of one element: the pattern with the path name and the decimal ID filled in.</summary>
    public static string ElementKey(string pattern, string pathName, int id) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, pathName, id);
}
