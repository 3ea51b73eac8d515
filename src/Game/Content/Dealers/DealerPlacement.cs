/*
 * Walks the world's tiles and spawns a stall on each vendor tile of one environment. The tile's
 * vendor name picks the shop, DealerStallTemplate builds the stall with that shop's offers, and
 * the trigger then receives the tile's ID.
 */
using System.Numerics;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Player;
using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Dealers;

/// <summary>Puts each vendor tile's stall on its tile, a little behind the centre so its pad lies mid-tile.</summary>
public static class DealerPlacement
{
    public static readonly Vector3 OffsetOnTile = new(0f, 0f, 2f);

    public static void PlaceAll(Engine engine, EnvironmentType environment, Transform? parent = null)
    {
        foreach (var tile in WorldTiles.All)
        {
            // A vendor tile whose name is null or does not parse as a shop is skipped without a
            // message.
            if (tile.Environment == environment && tile.Has(TileContent.Vendor) && tile.Vendor is { } name && Enum.TryParse<SlimyShops>(name, out var shop))
            {
                var at = new Vector3(tile.Column * WorldTile.CellSize, UserController.GROUND_Y, tile.Row * WorldTile.CellSize) + OffsetOnTile;
                var stall = DealerStallTemplate.Create(engine, shop).Spawn(engine, at, Quaternion.Identity, parent);
                // The template's build step adds this trigger to the stall's root, which the
                // null-forgiving operator relies on.
                stall.GetComponent<SlimyDealerTrigger>()!.ID = tile.Id;
            }
        }
    }
}
