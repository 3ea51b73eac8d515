/*
 * Compares the loaded map with a hand-written table and with its own layout rules. A tile's cell
 * is its position divided by 15, with columns along x and rows along z, and neighbour checks work
 * on those cells. Other tests look at start tiles, lookup by ID, price boards and unlock spots,
 * and what may stand on a bridge. The last two cover state: a second load of the scene must keep
 * the existing map and its progress, and a saved environment decides where the character starts.
 */
using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Tiles;
using JellyIsles.Game.World;
using KestrelCommon.Variables;
using Managers;

namespace JellyIsles.Game.Tests.Tiles;

/// <summary>
/// Each test builds its own GameWorld on a fresh in-memory store, so prices paid or tiles opened in
/// one test do not reach another.
/// </summary>
public sealed class MapTests
{
    /// <summary>The designer's table: ID, cell, environment, price (coins; the bridge's is its menu price) and the tile it is chained to.</summary>
    private static readonly (int Id, int Column, int Row, EnvironmentType Environment, float Price, int ChainedTo)[] Brief =
    [
        (2170, 0, 0, EnvironmentType.YellowLand, 0f, 0),
        (2171, 1, 0, EnvironmentType.YellowLand, 40f, 0),
        (2172, -1, 0, EnvironmentType.YellowLand, 60f, 0),
        (2173, 0, 1, EnvironmentType.YellowLand, 150f, 0),
        (2174, 1, 1, EnvironmentType.YellowLand, 250f, 0),
        (2176, -1, 1, EnvironmentType.YellowLand, 300f, 0),
        (2177, 0, 2, EnvironmentType.YellowLand, 400f, 0),
        (2175, -1, 2, EnvironmentType.YellowLand, 500f, 0),
        (2415, 1, 2, EnvironmentType.YellowLand, 700f, 0),
        (2418, 0, 3, EnvironmentType.YellowLand, 1000f, 0),
        (2419, 0, 4, EnvironmentType.YellowLand, 0f, 2418),
        (2180, 0, 5, EnvironmentType.CandyLand, 0f, 2418),
        (2182, 1, 5, EnvironmentType.CandyLand, 600f, 0),
        (2181, -1, 5, EnvironmentType.CandyLand, 800f, 0),
        (2183, -1, 6, EnvironmentType.CandyLand, 1000f, 0),
        (2186, 0, 6, EnvironmentType.CandyLand, 1200f, 0),
        (2184, 1, 6, EnvironmentType.CandyLand, 1500f, 0),
        (2188, 0, 7, EnvironmentType.CandyLand, 1500f, 0),
        (2190, 0, 8, EnvironmentType.CandyStickyLand, 0f, 2188),
        (2191, 1, 8, EnvironmentType.CandyStickyLand, 2000f, 0),
        (2192, -1, 8, EnvironmentType.CandyStickyLand, 2500f, 0),
    ];

    [Fact]
    public void Every_tile_of_the_brief_is_on_the_map_once_as_it_describes_it()
    {
        using var world = new GameWorld();
        var tiles = world.Tiles.allTiles;
        // Equal counts, distinct IDs and the Single lookup below together prove that the map holds
        // exactly the table's tiles, with none extra.
        Assert.Equal(Brief.Length, tiles.Count);
        Assert.Equal(tiles.Count, tiles.Select(t => t.ID).Distinct().Count());

        foreach (var (id, column, rowIndex, environment, price, chainedTo) in Brief)
        {
            var tile = Assert.Single(tiles, t => t.ID == id);
            // Cell to world position: 2183 in column -1, row 6 stands at x = -15, z = 90.
            Assert.Equal(new Vector3(15f * column, IslandBuilder.TILE_ROOT_Y, 15f * rowIndex), tile.Transform.Position);
            Assert.Equal(environment, tile.environmentType);
            Assert.Equal(chainedTo != 0, tile.isConnectedOtherTile);
            Assert.Equal(chainedTo, tile.connectedTileID);
            // The fallback of -1 matches no price in the table, so a variable that is missing
            // fails even for a tile whose price is 0.
            Assert.Equal(price, Variable.GetValue("TileRemainUnlockMoney_Main_" + id, -1f));
            // Only 2418 also costs gold; the other bridge with a price, 2188, asks for coins
            // alone.
            Assert.Equal(id == 2418 ? 3 : 0, Variable.GetValue("TileRemainGoldSlime_Main_" + id, -1));
            Assert.Equal(id is 2418 or 2419 or 2188, tile.islandType == IslandType.Bridge);
        }
    }

    [Fact]
    public void Every_neighbour_is_a_tile_in_an_adjacent_cell_and_every_adjacent_tile_is_a_neighbour()
    {
        using var world = new GameWorld();
        foreach (var tile in world.Tiles.allTiles)
        {
            var here = Cell(tile);
            var neighbours = tile.neighborTiles.Select(n => n!.GetComponent<Tile>()!).ToList();
            // The column and row differences must add up to 1, which rules out the tile itself (0)
            // and diagonals (2).
            Assert.All(neighbours, n => Assert.Equal(1, Math.Abs(Cell(n).X - here.X) + Math.Abs(Cell(n).Y - here.Y)));
            var adjacent = world.Tiles.allTiles.Count(t => Math.Abs(Cell(t).X - here.X) + Math.Abs(Cell(t).Y - here.Y) == 1);
            // With the listed tiles known to be adjacent, equal counts mean none is missing. Tile
            // 2170 must list 3 (2171, 2172, 2173) and 2418 must list 2 (2177, 2419).
            Assert.Equal(adjacent, neighbours.Distinct().Count());
        }
    }

    [Fact]
    public void Every_environment_has_exactly_one_start_tile_and_it_costs_nothing_of_its_own()
    {
        using var world = new GameWorld();
        // Walks the enum and not the table, so a new environment without a start tile on the map
        // fails here.
        foreach (var environment in Enum.GetValues<EnvironmentType>())
        {
            var start = Assert.Single(world.Tiles.allTiles, t => t.environmentType == environment && t.startingTile);
            Assert.Equal(0f, Variable.GetValue("TileRemainUnlockMoney_Main_" + start.ID, -1f));
        }

        // Sorted by ID, so the order of tiles in the map does not matter.
        Assert.Equal([2170, 2180, 2190], world.Tiles.allTiles.Where(t => t.startingTile).Select(t => t.ID).Order());
    }

    [Fact]
    public void Every_tile_is_found_by_its_ID_and_an_ID_no_tile_has_finds_none()
    {
        using var world = new GameWorld();
        Assert.All(WorldTiles.All, data => Assert.Equal(data.Id, world.Tiles.FindTile(data.Id)!.ID));
        Assert.Null(world.Tiles.FindTile(9999));
        // Zero is what the table uses for "not chained", so it must not resolve to a tile.
        Assert.Null(world.Tiles.FindTile(0));
    }

    [Fact]
    public void Every_locked_tile_with_a_price_has_a_board_and_a_working_unlock_spot_and_chained_tiles_have_neither()
    {
        using var world = new GameWorld();
        foreach (var tile in world.Tiles.allTiles)
        {
            // Inactive objects are included, so a board or spot that is merely switched off still
            // counts as present on a chained tile.
            var board = tile.SceneObject.GetComponentInChildren<Tag_CanvasUnlock>(includeInactive: true);
            var spots = tile.SceneObject.GetComponentsInChildren<TileUnlockTrigger>(includeInactive: true);
            // 2170 is the one tile that is neither chained nor priced: it is open from the start.
            if (tile.isConnectedOtherTile || tile.ID == 2170)
            {
                Assert.Null(board);
                Assert.Empty(spots);
                continue;
            }

            Assert.NotNull(board);
            Assert.NotNull(board!.GetComponentInChildren<Tag_UnlockMoneyText>());
            Assert.NotEmpty(spots);
            Assert.All(spots, s => Assert.Same(tile, s.tile));
        }
    }

    [Fact]
    public void Nothing_but_the_span_and_its_gate_stands_on_a_bridge_tile_whose_sides_are_open_water()
    {
        using var world = new GameWorld();
        foreach (var bridge in world.Tiles.allTiles.Where(t => t.islandType == IslandType.Bridge))
        {
            Assert.Null(bridge.Transform.Find("Scenery"));
            foreach (var renderer in bridge.SceneObject.GetComponentsInChildren<JellyIsles.Platform.Rendering.MeshRenderer>(includeInactive: true))
            {
                // Measured in the tile's own space, so one width limit serves bridges at different
                // places on the map. The renderer's origin is tested, not the extent of its mesh.
                var local = bridge.Transform.InverseTransformPoint(renderer.Transform.Position);
                Assert.True(MathF.Abs(local.X) <= IslandBuilder.BRIDGE_WIDTH / 2f, renderer.SceneObject.Name + " of tile " + bridge.ID + " stands off the span at " + local);
            }
        }
    }

    [Fact]
    public void Loading_the_game_scene_again_keeps_the_one_map_with_what_was_paid()
    {
        using var world = new GameWorld();
        var map = world.Tiles;
        // 17 differs from the shipped price of 40, so the check after the reload can tell kept
        // progress from a map built anew.
        world.Tile(2171).remainingForUnlockMoney = 17f;
        world.Tile(2172).Unlock();

        world.Host.Engine.Scenes.Load(JellyIsles.Game.Content.GameContent.FirstScene);
        world.Frames(3);

        // Identity matters here: an equal but newly created manager would fail.
        Assert.Same(map, TileManager.Instance);
        Assert.Single(world.Host.Engine.FindObjectsByType<TileManager>());
        Assert.Equal(WorldTiles.All.Count, world.Host.Engine.FindObjectsByType<Tile>().Count);
        Assert.Equal(17f, world.Tile(2171).remainingForUnlockMoney);
        Assert.True(world.Tile(2172).isUnlocked);
        // The environment was not changed, so the character is back at the centre of start tile
        // 2170.
        Assert.Equal(new Vector3(0f, -2.47f, 0f), world.Player.Transform.Position);
    }

    [Fact]
    public void The_character_starts_on_the_start_tile_of_the_saved_environment()
    {
        using var world = new GameWorld(save: s =>
        {
            // Environment 1 puts the character at z = 75, which is row 5 and so tile 2180. That
            // tile is chained to 2418, whose coins and gold must both be saved as 0 for it to be
            // open.
            GameWorld.Saved(s, "CurrentEnvironment", "1");
            GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2418", "0");
            GameWorld.Saved(s, "TileRemainGoldSlime_Main_2418", "0");
        });

        Assert.Equal(new Vector3(0f, -2.47f, 75f), world.Player.Transform.Position);
        Assert.True(world.Tile(2180).isUnlocked);
    }

    /// <summary>
    /// Rounding absorbs small float errors; a bare cast would turn 14.99 / 15 into cell 0 instead
    /// of 1.
    /// </summary>
    private static (int X, int Y) Cell(Tile tile) => ((int)MathF.Round(tile.Transform.Position.X / 15f), (int)MathF.Round(tile.Transform.Position.Z / 15f));
}
