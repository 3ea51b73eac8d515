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
        gate.SetActive(false);
        var volume = gate.AddComponent<BoxCollider>();
        volume.Size = new Vector3(3f, 2f, 3f);
        volume.IsTrigger = true;
        gate.AddComponent<ObstacleLayerAdjuster>();
        host.Step();
        return (host, player, gate);
    }

    [Fact]
    public void Switched_on_away_from_the_player_it_blocks_after_ten_frames()
    {
        var (host, _, gate) = Build(new Vector3(10f, 0f, 0f));
        using (host)
        {
            gate.SetActive(true);
            host.Frames(9);
            Assert.Equal(Layers.Default, gate.Layer);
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
            host.Frames(30);
            Assert.Equal(Layers.Default, gate.Layer);

            player.Transform.Position = new Vector3(10f, 0f, 0f);
            host.Frames(3);
            Assert.Equal(Layers.Obstacle, gate.Layer);
        }
    }
}
