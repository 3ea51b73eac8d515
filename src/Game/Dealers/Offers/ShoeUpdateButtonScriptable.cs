using JellyIsles.Game.Progress;

namespace JellyIsles.Game.Dealers.Offers;

/// <summary>The one pair of shoes against sticky ground: a single purchase, shown with prices only.</summary>
public sealed class ShoeUpdateButtonScriptable : UpdateButtonScriptable
{
    public const float SHOE_COST = 1000f;

    public override Dealer.UpdateAttributes GetData()
    {
        if (OnPlayer<CustomizationData>() is not { } customization)
        {
            return Unavailable();
        }

        return Describe(customization.ShoeIndex, CustomizationData.MAX_SHOE_LEVEL, SHOE_COST, 0f, 1f, showTwoDigits: false, showLevelAndLimits: false);
    }
}
