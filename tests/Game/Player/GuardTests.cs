/*
 * Checks that the two guards keep a dragged walker on the ground tiles and outside obstacles
 * without freezing it needlessly. Each test lays its own tiles, puts the walker close to the edge
 * or rock in question, drags, and judges the whole path as well as its end. The path shows that no
 * frame crossed the border, the end that the walker slid, stopped or got past as expected.
 */
using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Player;

public sealed class GuardTests
{
    /// <summary>
    /// Tile (0, 0) is centred on the origin, so its ground ends at 7.5 on each side.
    /// </summary>
    private const float Edge = GuardScene.TileSize / 2f;

    // Nothing has stepped before a guard's first check: wherever the character was put, it stays.
    [Theory]
    [InlineData("over the sea", 40f, 75f)]
    [InlineData("on a rock", 40f, 0f)]
    [InlineData("on the ground", 5f, 5f)]
    public void A_character_put_anywhere_is_left_there_by_the_guards_first_checks(string where, float x, float z)
    {
        // Ground covers x -7.5 to 7.5 and 22.5 to 52.5, with z within 7.5 of zero. So (40, 75) has
        // no tile below it, while (40, 0) lies in the middle of the rock.
        using var scene = new GuardScene((0, 0), (2, 0), (3, 0));
        scene.AddBox("Rock", Layers.Obstacle, new Vector3(40f, GuardScene.GroundY + 0.5f, 0f), new Vector3(2f, 1f, 2f));

        scene.PlaceWalker(x, z);
        scene.Host.Frames(5);

        // Compared exactly, so even a tiny correction by a guard fails.
        Assert.True(new Vector3(x, GuardScene.GroundY, z) == scene.Walker.Transform.Position, $"{where}: moved to {scene.Walker.Transform.Position}");
    }

    [Fact]
    public void Dragging_diagonally_into_a_tile_edge_slides_along_it()
    {
        using var scene = new GuardScene((0, 0));
        scene.PlaceWalker(Edge - 0.3f, 0f);

        var path = scene.Hold(new Vector2(300, 300), frames: 40).ToList();

        Assert.All(path, p => Assert.True(p.X < Edge, "left the ground at x " + p.X));
        // A full step is 0.2 units, about 0.14 of it along z on this diagonal. Forty frames of
        // sliding give about 5.7, so 4 tells a slide from a standstill.
        Assert.True(path[^1].Z > 4f, "did not slide: z " + path[^1].Z);
        Assert.All(path, p => Assert.Equal(GuardScene.GroundY, p.Y, 4));
    }

    [Fact]
    public void Dragging_into_a_convex_corner_cancels_the_step()
    {
        using var scene = new GuardScene((0, 0));
        // From 7.2 on both axes, steps of about 0.14 reach 7.48 after two frames; a third would
        // leave the tile on both sides at once.
        scene.PlaceWalker(Edge - 0.3f, Edge - 0.3f);

        var path = scene.Hold(new Vector2(300, 300), frames: 30).ToList();

        Assert.All(path, p => Assert.True(p.X < Edge && p.Z < Edge, "left the corner at " + p));
        // Two equal last positions show a full stop, not a slow creep along one side.
        Assert.Equal(path[^2], path[^1]);
    }

    [Fact]
    public void At_an_inner_corner_over_a_gap_the_diagonal_step_stands()
    {
        // Ground east and north of the start tile but not north-east: both single-axis probes find ground.
        using var scene = new GuardScene((0, 0), (1, 0), (0, 1));
        // One step of about 0.14 takes 7.4 past 7.5 on both axes, straight over the missing tile.
        scene.PlaceWalker(Edge - 0.1f, Edge - 0.1f);

        var path = scene.Hold(new Vector2(300, 300), frames: 5).ToList();

        Assert.Contains(path, p => p.X > Edge && p.Z > Edge);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    public void Walking_straight_at_an_obstacle_stops_before_it_from_every_side(float dx, float dz)
    {
        using var scene = new GuardScene((0, 0));
        // Three units away and two wide, the rock turns its near face to the walker at distance 2,
        // whichever side is tested.
        scene.AddBox("Rock", Layers.Obstacle, new Vector3(3f * dx, GuardScene.GroundY + 0.5f, 3f * dz), new Vector3(2f, 1f, 2f));
        scene.PlaceWalker(0f, 0f);

        var path = scene.Hold(new Vector2(300f * dx, 300f * dz), frames: 40).ToList();

        // The sum projects the position on the walking direction, so one limit serves all four
        // sides.
        Assert.All(path, p => Assert.True((p.X * dx) + (p.Z * dz) < 2f, "walked into the rock at " + p));
        Assert.True((path[^1].X * dx) + (path[^1].Z * dz) > 1.7f, "stopped short at " + path[^1]);
    }

    [Fact]
    public void Walking_straight_at_an_obstacle_stops_and_diagonally_slides_past_its_side()
    {
        using var scene = new GuardScene((0, 0));
        scene.AddBox("Rock", Layers.Obstacle, new Vector3(3f, GuardScene.GroundY + 0.5f, 0f), new Vector3(2f, 1f, 2f));
        scene.PlaceWalker(0f, 0f);

        var straight = scene.Hold(new Vector2(300, 0), frames: 40).ToList();
        Assert.All(straight, p => Assert.True(p.X < 2f, "walked into the rock at x " + p.X));
        Assert.True(straight[^1].X > 1.7f);

        // The release needs a frame of its own, or the next press would not start a fresh drag
        // from the centre.
        scene.Host.PointerUp();
        scene.Host.Step();
        var diagonal = scene.Hold(new Vector2(300, 100), frames: 60).ToList();
        Assert.All(diagonal, p => Assert.False(p.X is > 2f and < 4f && MathF.Abs(p.Z) < 1f, "inside the rock at " + p));
        // From x near 1.8 the walker has to gain one unit of z before x is free again, which takes
        // about 16 frames at 0.06 each.
        Assert.True(diagonal[^1].Z > 1f && diagonal[^1].X > 4f, "did not get past the rock: " + diagonal[^1]);
    }
}
