using JellyIsles.Game.Bridges;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Bridges;

/// <summary>
/// A bridge piece: a bridge bought through the unlock menu gets its entrance on the tile's unlock spot, which a
/// locked tile leaves working, offering the tile's price in coins and gold slimes; the gate itself comes from
/// <paramref name="gate"/>.
/// </summary>
public sealed class BridgeEntranceBuilder(ITileContentBuilder gate) : ITileContentBuilder
{
    public SceneObject? Build(TileContentSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        if (site.Data.Has(TileContent.UnlockMenu) && site.UnlockSpot is { } spot)
        {
            var entrance = spot.AddComponent<BridgeEntranceTrigger>();
            entrance._unlockAttributes.Add(new UnlockAttributes(site.Data.Price, site.Data.GoldSlimePrice, 0));
        }

        return gate.Build(site);
    }
}
