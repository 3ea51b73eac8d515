using JellyIsles.Game.Progress;

namespace JellyIsles.Game.Dealers;

/// <summary>
/// A refinery's two upgrade tracks as its tile saves them ("RefineryVacuumLevel", "RefineryTimeLevel"), with the
/// refinery's tuning: what its offers show and what a purchase raises.
/// </summary>
public sealed class RefineryLevels(int tileID)
{
    public const int MAX_REFINERY_VACUUM_LEVEL = 4;
    public const int MAX_REFINERY_TIME_LEVEL = 4;

    public float costPerRefineryVacuumUpdate = 100f;
    public float costPerRefineryTimeUpdate = 100f;
    public float decreaseTimePerSpeedUpdate = 0.4f;

    /// <summary>The designed cycle length, before any time level.</summary>
    public float baseVacuumingCountdown = 3f;

    public int ID => tileID;

    public int refineryVacuumLevel => Saves.Manager.LoadRefineryVacuumLevel(tileID);

    public int refineryTimeLevel => Saves.Manager.LoadRefineryTimeLevel(tileID);

    /// <summary>The cycle length at the saved time level: each whole level from the second on takes a step off.</summary>
    public float vacuumingCountdown
    {
        get
        {
            var level = refineryTimeLevel;
            return level >= 2 ? baseVacuumingCountdown - (decreaseTimePerSpeedUpdate * level) : baseVacuumingCountdown;
        }
    }

    public int UpdateRefineryVacuum()
    {
        var level = refineryVacuumLevel + 1;
        Saves.Manager.SaveRefineryVacuumLevel(tileID, level);
        return level;
    }

    public int UpdateRefineryTime()
    {
        var level = refineryTimeLevel + 1;
        Saves.Manager.SaveRefineryTimeLevel(tileID, level);
        return level;
    }
}
