using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Content.Slimes;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Geysers;

/// <summary>Puts an environment's geysers on their tiles, clear of the roads' centre and of the trees and rocks.</summary>
public static class GeyserPlacement
{
    /// <summary>(tile ID, local x, local z) of each geyser, in tile order; a tile with gold slimes gives them to its first.</summary>
    public static readonly IReadOnlyList<(int Tile, float X, float Z)> Spots =
    [
        (2170, 3.6f, 3.4f),
        (2172, -3.6f, 3.4f),
        (2177, -3.8f, 3.6f),
        (2177, 3.8f, -3.6f),
        (2415, 3.6f, 3.6f),
    ];

    /// <summary>Turned to the follow camera, so new slimes show their faces before their first turn.</summary>
    public static readonly Quaternion FacingTheCamera = Rotations.Euler(0f, 180f, 0f);

    /// <summary>Builds the geysers of <paramref name="environment"/>; their slimes come from the environment's slime template.</summary>
    public static IReadOnlyList<SceneObject> Build(Engine engine, EnvironmentType environment)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var slime = SlimeContent.SlimeOf(engine, environment);
        var color = Palette.SlimeOf(environment);
        var placed = new List<SceneObject>();
        var goldGiven = new HashSet<int>();
        foreach (var (id, x, z) in Spots)
        {
            if (WorldTiles.Find(id) is not { } tile || tile.Environment != environment)
            {
                continue;
            }

            var gold = tile.Has(TileContent.GoldSlimes) && goldGiven.Add(id);
            var at = IslandBuilder.RootOf(tile) + new Vector3(x, IslandBuilder.GROUND_TOP, z);
            var geyser = GeyserTemplate.Create(slime, color, goldSlime: null, withGoldSlimes: gold).Spawn(engine, at, FacingTheCamera);
            geyser.Name = "Geyser " + id;
            placed.Add(geyser);
        }

        return placed;
    }
}
