/*
 * Checks when a trigger volume changes from the walkable Default layer to the solid Obstacle
 * layer. Build makes a player and a gate that is still switched off; a test then activates the
 * gate, runs frames and reads its layer. With the player outside, the change comes on the tenth
 * frame, and with the player inside it waits until the player leaves. Passer supplies other
 * bodies, which must have no influence either way.
 */
using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Player;

public sealed class ObstacleLayerAdjusterTests
{
    private static (HeadlessHost Host, SceneObject Player, SceneObject Gate) Build(Vector3 playerAt)
    {
        var host = new HeadlessHost();
        var player = host.Engine.CreateObject("Player");
        player.Tag = Tags.Player;
        player.Transform.Position = playerAt;
        player.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.6f, 0.6f);

        var gate = host.Engine.CreateObject("Gate");
        // Switched off before its components are added, so the wait of ten frames starts when a
        // test activates the gate and not during this setup.
        gate.SetActive(false);
        var volume = gate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(3f, 2f, 3f);
        volume.IsTrigger = true;
        gate.AddComponent<ObstacleLayerAdjuster>();
        host.Step();
        // The host is handed over undisposed; each test wraps it in a using block.
        return (host, player, gate);
    }

    [Fact]
    public void Switched_on_away_from_the_player_it_blocks_after_ten_frames()
    {
        // The gate reaches 1.5 units from the origin, so a player at x 10 is far outside.
        var (host, _, gate) = Build(new Vector3(10f, 0f, 0f));
        using (host)
        {
            gate.SetActive(true);
            host.Frames(9);
            Assert.Equal(Layers.Default, gate.Layer);
            // Takes the count to eleven, one frame past the change.
            host.Frames(2);
            Assert.Equal(Layers.Obstacle, gate.Layer);
        }
    }

    [Fact]
    public void Switched_on_around_the_player_it_stays_walkable_until_the_player_steps_out()
    {
        var (host, player, gate) = Build(Vector3.Zero);
        using (host)
        {
            gate.SetActive(true);
            // Three times the normal wait, so it is the player's presence that holds the gate open
            // and not a delay.
            host.Frames(30);
            Assert.Equal(Layers.Default, gate.Layer);

            player.Transform.Position = new Vector3(10f, 0f, 0f);
            // The move is a jump, so the volume needs a few frames to notice that the player has
            // gone.
            host.Frames(3);
            Assert.Equal(Layers.Obstacle, gate.Layer);
        }
    }

    // A slime or a coin is a body too: only the player may keep the object walkable or turn it solid.
    [Theory]
    [InlineData("kinematic")]
    [InlineData("static")]
    public void A_body_that_is_not_the_player_passing_through_changes_nothing(string kind)
    {
        var (host, player, gate) = Build(Vector3.Zero);
        using (host)
        {
            var slime = Passer(host, kind, new Vector3(10f, 0f, 0f));
            gate.SetActive(true);

            // In, a while inside, out again, while the player stands still inside.
            foreach (var x in new[] { 5f, 1f, 0.5f, 0f, 0f, -0.5f, -1f, -5f, -10f })
            {
                // With radius 0.4 the slime touches the gate while x is within 1.9 of zero. At
                // three frames a position it is at x 0 on the tenth frame, when the wait runs out,
                // and has left by x -5.
                slime.Transform.Position = new Vector3(x, 0f, 0f);
                host.Frames(3);
                Assert.True(gate.Layer == Layers.Default, $"solid with the slime at x {x}");
            }

            host.Frames(30);
            Assert.Equal(Layers.Default, gate.Layer);
            // The player's own exit must still work after the slime has come and gone.
            player.Transform.Position = new Vector3(10f, 0f, 0f);
            host.Frames(3);
            Assert.Equal(Layers.Obstacle, gate.Layer);
        }
    }

    [Fact]
    public void A_body_that_is_not_the_player_inside_does_not_keep_the_object_walkable()
    {
        var (host, _, gate) = Build(new Vector3(10f, 0f, 0f));
        using (host)
        {
            // Placed before the gate is activated, so it is inside from the first frame of the
            // wait.
            Passer(host, "kinematic", Vector3.Zero);
            gate.SetActive(true);
            host.Frames(9);
            Assert.Equal(Layers.Default, gate.Layer);
            // The tenth frame exactly: a foreign body must not even delay the change.
            host.Step();
            Assert.Equal(Layers.Obstacle, gate.Layer);
        }
    }

    private static SceneObject Passer(HeadlessHost host, string kind, Vector3 at)
    {
        var slime = host.Engine.CreateObject("Slime");
        slime.Transform.Position = at;
        slime.AddComponent<SphereCollider>().Radius = 0.4f;
        // Any other kind is left without a rigidbody, as a plain static collider. Neither sort
        // gets the player tag.
        if (kind == "kinematic")
        {
            slime.AddComponent<Rigidbody>().IsKinematic = true;
        }

        return slime;
    }
}
