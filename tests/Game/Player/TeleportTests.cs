using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Game.Tests.Input;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Player;

public sealed class TeleportTests
{
    [Fact]
    public void A_teleport_swells_shrinks_and_spins_the_character_and_rests_input_for_two_seconds()
    {
        using var scene = new InputScene(new Vector2(1000, 1000));
        var host = scene.Host;
        var obj = host.Engine.CreateObject("Walker");
        var animator = host.Engine.CreateObject("Model", obj.Transform).AddComponent<Animator>();
        var walker = obj.AddComponent<UserController>();
        walker.speed = 1000f;
        host.Step();

        host.PointerDown(new Vector2(500, 500));
        host.Step();
        host.PointerMove(new Vector2(800, 500));
        host.Step();
        Assert.True(animator.GetBool(UserController.IS_RUNNING));

        var facing = walker.Transform.Rotation;
        walker.Teleport(-1);
        scene.Events.Clear();
        var stoppedAt = walker.Transform.Position;
        host.Seconds(0.25f);
        Assert.Equal(1.25f, walker.Transform.LocalScale.X, 2);
        host.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, walker.Transform.LocalScale);
        Assert.True(Rotations.Angle(facing, walker.Transform.Rotation) < 0.5f, "the spin should end a full turn round");

        // The finger lifts during the rest: the release is lost and the character keeps its running pose.
        host.PointerUp();
        host.Seconds(1.4f);
        Assert.Empty(scene.Events);
        Assert.Equal(stoppedAt, walker.Transform.Position);
        Assert.True(animator.GetBool(UserController.IS_RUNNING));
        Assert.False(scene.Manager.isInputAvailable);

        host.Seconds(0.15f);
        Assert.True(scene.Manager.isInputAvailable);
        host.Tap(new Vector2(500, 500));
        Assert.Equal(["down 500,500", "hold 500,500", "up"], scene.Events);
        Assert.False(animator.GetBool(UserController.IS_RUNNING));
    }
}
