using JellyIsles.Platform.UI;

namespace JellyIsles.Game.Dealers;

public abstract partial class Dealer
{
    /// <summary>One offer as the dealers menu shows it, described afresh each time a dealer opens.</summary>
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
        public readonly int level = level;

        /// <summary>The highest level that can still be bought from: the offer is maxed once the level is above it.</summary>
        public readonly int maxLevel = maxLevel;

        /// <summary>Price in coins of the next level.</summary>
        public readonly float cost = cost;

        /// <summary>The advert button's price: always half of <see cref="cost"/>.</summary>
        public readonly float adCost = adCost;

        /// <summary>The upgraded quantity now, and after buying.</summary>
        public readonly float updateValue = updateValue;
        public readonly float updateNextValue = updateNextValue;

        public readonly Sprite? targetSprite = targetSprite;
        public readonly string updateName = updateName;

        /// <summary>The offer's slot in its dealer's list.</summary>
        public readonly int index = index;

        /// <summary>Quantities with one decimal instead of whole numbers.</summary>
        public readonly bool showTwoDigits = showTwoDigits;

        /// <summary>Show the level and the quantity change; when false the slot shows prices only.</summary>
        public bool showLevelAndLimits = showLevelAndLimits;

        public bool IsMaxed => maxLevel < level;
    }
}
