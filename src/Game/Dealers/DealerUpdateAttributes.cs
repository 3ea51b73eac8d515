/*
 * Carries one offer's values from its GetData to the dealers menu. Apart from showLevelAndLimits
 * they are fixed at construction, so after a purchase a new description is needed to show the new
 * level.
 */
using JellyIsles.Platform.UI;

namespace JellyIsles.Game.Dealers;

public abstract partial class Dealer
{
    /// <summary>One upgrade offer as one slot of the dealers menu shows it.</summary>
    public sealed class UpdateAttributes(
        int level,
        int maxLevel,
        float cost,
        float adCost,
        float updateValue,
        float updateNextValue,
        Sprite? targetSprite,
        string updateName,
        int index,
        bool showTwoDigits,
        bool showLevelAndLimits)
    {
        public int level { get; } = level;

        /// <summary>The offer is maxed once the level has passed this.</summary>
        public int maxLevel { get; } = maxLevel;

        public float cost { get; } = cost;

        public float adCost { get; } = adCost;

        public float updateValue { get; } = updateValue;

        public float updateNextValue { get; } = updateNextValue;

        public Sprite? targetSprite { get; } = targetSprite;

        public string updateName { get; } = updateName;

        public int index { get; } = index;

        public bool showTwoDigits { get; } = showTwoDigits;

        public bool showLevelAndLimits { get; set; } = showLevelAndLimits;

        /// <summary>
        /// The comparison is strict, so the top level itself can still be bought from: with
        /// maxLevel 7, level 7 is on sale and level 8 is maxed.
        /// </summary>
        public bool IsMaxed => maxLevel < level;
    }
}
