using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Content.Slimes;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Geysers;

/// <summary>A tile's geysers, one per piece; the first geyser of a gold-slime tile throws the gold ones.</summary>
public sealed class GeyserContent : ITileContentBuilder
{
    /// <summary>Turned to the follow camera, so new slimes show their faces before their first turn.</summary>
    public static readonly Quaternion FacingTheCamera = Rotations.Euler(0f, 180f, 0f);

    /// <summary>How far from the tile's centre the slimes may hop: inside the fences of its open edges, with room for a slime.</summary>
    public const float HOPPING_REACH = 6f;

    public SceneObject? Build(TileContentSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        var engine = site.Tile.Engine;
        var environment = site.Data.Environment;
        var gold = site.Index == 0 && site.Data.Has(TileContent.GoldSlimes);
        var geyser = GeyserTemplate.Create(SlimeContent.SlimeOf(engine, environment), Palette.SlimeOf(environment), goldSlime: null, withGoldSlimes: gold)
            .Spawn(engine, site.Tile.Transform);
        geyser.Name = NameOf(site.Data.Id, site.Index);
        geyser.Transform.LocalPosition = site.LocalPosition;
        geyser.Transform.Rotation = FacingTheCamera;
        KeepOnTheTile(geyser.GetComponent<SlimeMovementLimits>(), site.Tile.Transform.Position);
        return geyser;
    }

    /// <summary>A geyser stands in a corner, so its square of hopping ground would reach over the tile's edge.</summary>
    private static void KeepOnTheTile(SlimeMovementLimits? limits, Vector3 centre)
    {
        foreach (var corner in limits?.slimeMovementLimitTrs ?? [])
        {
            if (corner is not null)
            {
                var p = corner.Position;
                corner.Position = new Vector3(
                    Math.Clamp(p.X, centre.X - HOPPING_REACH, centre.X + HOPPING_REACH),
                    p.Y,
                    Math.Clamp(p.Z, centre.Z - HOPPING_REACH, centre.Z + HOPPING_REACH));
            }
        }
    }

    /// <summary>"Geyser 2177", then "Geyser 2177 (2)" for a tile's second.</summary>
    public static string NameOf(int tileId, int index) => index == 0 ? "Geyser " + tileId : $"Geyser {tileId} ({index + 1})";
}
