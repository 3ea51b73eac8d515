using JellyIsles.Game.Dealers;
using Managers;

namespace JellyIsles.Game.Refinery;

/// <summary>An offer about the refinery on the offer's tile.</summary>
public abstract class RefineryOffer : UpdateButtonScriptable
{
    /// <summary>The refinery under the tile <see cref="UpdateButtonScriptable.tileID"/>, or null when there is none.</summary>
    protected RefineryBehaviour? FindRefinery() =>
        TileManager.Instance?.FindTile(tileID)?.GetComponentInChildren<RefineryBehaviour>(includeInactive: true);

    public override Dealer.UpdateAttributes GetData()
    {
        // Without a refinery the slot shows a maxed offer that cannot be bought.
        if (FindRefinery() is not { } refinery)
        {
            return new Dealer.UpdateAttributes(1, 0, 0f, 0f, 0f, 0f, updateSprite, updateName, index, false, true);
        }

        return Describe(refinery);
    }

    protected abstract Dealer.UpdateAttributes Describe(RefineryBehaviour refinery);
}
