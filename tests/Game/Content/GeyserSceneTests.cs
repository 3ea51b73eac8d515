/*
 * Checks the slime geysers and the character's equipment in the fully loaded game scene. The
 * constructor boots one headless game for each test, since xUnit creates a new instance of the
 * class per test, and Dispose ends it. The tests compare the live generators with the world
 * layout, let half a minute of game time pass to watch one geyser fill up, and read material
 * colours right after the boot.
 */
using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Game.Content.Geysers;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.Tube;
using JellyIsles.Game.Vacuum;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Game.Tests.Content;

public sealed class GeyserSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(screenSize: new Vector2(540, 960));

    public GeyserSceneTests()
    {
        GameContent.Register(_host.Engine);
        _host.Engine.Scenes.Load(GameContent.FirstScene);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_geyser_of_the_map_stands_on_its_tile_and_only_the_open_start_tile_erupts()
    {
        // Inactive objects are included because the geysers of locked tiles are switched off and
        // would otherwise be missing from the count.
        var geysers = _host.Engine.FindObjectsByType<SlimeGenerator>(includeInactive: true);
        var expected = WorldTiles.All.Where(t => t.Has(TileContent.Geyser)).ToList();

        Assert.Equal(expected.Sum(t => t.Geysers), geysers.Count);
        foreach (var tile in expected)
        {
            var root = _host.Engine.Find("Tile " + tile.Id)!.Transform;
            // Only direct children of the tile's root count as its own, so a geyser placed under
            // the wrong tile fails here even when the total is right.
            var own = geysers.Where(g => g.Transform.Parent == root).ToList();
            Assert.Equal(tile.Geysers, own.Count);
            // A tile with gold slimes has exactly one gold geyser, however many geysers it holds;
            // the others have none.
            Assert.Equal(tile.Has(TileContent.GoldSlimes) ? 1 : 0, own.Count(g => g.isThereGoldSlime));
            Assert.Contains(own, g => g.SceneObject.Name == GeyserContent.NameOf(tile.Id, 0));
        }

        // A new game has only the start tile open: its geyser runs, every locked tile's waits switched off.
        var running = Assert.Single(geysers, g => g.Enabled && g.SceneObject.ActiveInHierarchy);
        Assert.Equal("Geyser 2170", running.SceneObject.Name);
        Assert.All(geysers, g => Assert.Equal(10, g.totalSlimeLimit));
    }

    [Fact]
    public void Half_a_minute_in_the_start_tiles_geyser_is_at_its_limit_with_its_slimes_hopping_around_it_on_the_ground()
    {
        var geyser = _host.Engine.FindObjectsByType<SlimeGenerator>().Single(g => g.SceneObject.Name == "Geyser 2170");
        var limits = geyser.GetComponent<SlimeMovementLimits>()!;

        // Out of the vacuum's way, so the geyser's slimes stay out.
        _host.Engine.FindAnyObjectByType<VacuumBehaviour>()!.CarrierData!.Transform.Position = new Vector3(-15f, UserControllerGround, 0f);
        _host.Seconds(30f);
        // Slimes are matched by the geyser they belong to, so slimes from any other source do not
        // disturb the count.
        var slimes = _host.Engine.FindObjectsByType<Slime>().Where(s => s.whereItBelongsTr == geyser.Transform).ToList();

        // The generator's own counter and the number of live slimes are compared with the limit
        // separately, so a counter that drifts from the scene is noticed.
        Assert.Equal(10, geyser.totalSlimeCount);
        Assert.Equal(10, slimes.Count);
        // Slimes may overshoot the movement limits by up to this many units on each side.
        var margin = 1.5f;
        Assert.All(slimes, s =>
        {
            var p = s.Transform.Position;
            Assert.InRange(p.X, limits.MinLimitX - margin, limits.MaxLimitX + margin);
            Assert.InRange(p.Z, limits.MinLimitZ - margin, limits.MaxLimitZ + margin);
            // Fails only for a slime that is in the air while its timed move is not starting,
            // which would mean it hangs there.
            Assert.True(s.moveTimedAction!.isStarting || !s.isOnAir, "hopping");
        });
        // Hops are short and out of step: at any moment at least half the slimes sit on the ground.
        Assert.True(slimes.Count(s => !s.isOnAir && s.Transform.Position.Y < UserControllerGround + 0.5f) >= 5, "half are on the ground: " + string.Join(" ", slimes.Select(s => $"{s.Transform.Position} air={s.isOnAir}")));
        Assert.DoesNotContain(_host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void The_character_colours_its_pipe_and_its_liquid_for_the_island_it_is_on()
    {
        var vacuum = _host.Engine.FindAnyObjectByType<VacuumBehaviour>()!;
        var tube = _host.Engine.FindAnyObjectByType<TubeBehaviour>()!;

        Assert.Equal(Palette.SlimeYellowLand, vacuum.vacuumPipeMat!.GetColor(VacuumBehaviour.PumpingColor));
        // Entry 0 of the liquid colours belongs to the island on which a new game starts.
        Assert.Equal(tube.liqColorAttrs[0].deepColor, tube.liqObj!.GetComponent<Renderer>()!.Material!.GetColor(TubeBehaviour.WaterColorDeep));
    }

    /// <summary>
    /// Height of the walkable ground, used to place the carrier and to judge which slimes are
    /// sitting.
    /// </summary>
    private const float UserControllerGround = -2.47f;
}
