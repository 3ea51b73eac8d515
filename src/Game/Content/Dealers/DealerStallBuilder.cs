/*
 * Turns a vendor site of an island tile into a stall parented to that tile, using
 * DealerStallTemplate for the shape and offers.
 */
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Dealers;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Dealers;

/// <summary>A vendor tile's stall, with the offers of the shop the tile names.</summary>
public sealed class DealerStallBuilder : ITileContentBuilder
{
    public SceneObject? Build(TileContentSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        // A null vendor name also fails to parse, so it takes the same path: an error in the log
        // and null for the caller.
        if (!Enum.TryParse<SlimyShops>(site.Data.Vendor, out var shop))
        {
            site.Tile.Engine.Log.Error("Tile " + site.Data.Id + " is a vendor tile without a known shop (\"" + site.Data.Vendor + "\"); it gets no stall.");
            return null;
        }

        var engine = site.Tile.Engine;
        var stall = DealerStallTemplate.Create(engine, shop).Spawn(engine, site.Tile.Transform);
        // Set after spawning under the tile, so the position counts from the tile's origin.
        stall.Transform.LocalPosition = site.LocalPosition;
        return stall;
    }
}
