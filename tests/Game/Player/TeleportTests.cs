/*
 * Checks the timing of a teleport and what happens when another jump cuts it short. The first test
 * follows the spin-out in steps: the character swells, shrinks to nothing after half a second and
 * ends a full turn round, while input rests for about two seconds. The second starts the same
 * spin-out, relocates the character before it has ended, and watches long enough for any leftover
 * animation to show.
 */
using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Game.Tests.Input;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Player;

public sealed class TeleportTests
{
    // Late in a session every scheduler item has been used and handed out again: the rest must not shorten.
    [Theory]
    [InlineData(0)]
    [InlineData(3 * KestrelCommon.Modules.ConditionalsModule.POOL_CAPACITY)]
    public void A_teleport_swells_shrinks_and_spins_the_character_and_rests_input_for_two_seconds(int scheduledBefore)
    {
        using var scene = new InputScene(new Vector2(1000, 1000));
        var host = scene.Host;
        for (var k = 0; k < scheduledBefore; k++)
        {
            // Each item waits one frame and the step lets it finish, so three times the pool's
            // capacity sends the scheduler through its items repeatedly.
            KestrelCommon.Modules.Conditional.WaitFrames(1);
            host.Step();
        }

        var obj = host.Engine.CreateObject("Walker");
        var animator = host.Engine.CreateObject("Model", obj.Transform).AddComponent<Animator>();
        var walker = obj.AddComponent<UserController>();
        walker.speed = 1000f;
        host.Step();

        host.PointerDown(new Vector2(500, 500));
        host.Step();
        host.PointerMove(new Vector2(800, 500));
        host.Step();
        // The animator is never assigned here, so the controller must have found it on its child.
        // The flag also has to be true now for the later check that it stays true.
        Assert.True(animator.GetBool(UserController.IS_RUNNING));

        var facing = walker.Transform.Rotation;
        walker.Teleport(-1);
        // Drops the press and drag recorded so far, so that an empty list means nothing got
        // through during the rest.
        scene.Events.Clear();
        var stoppedAt = walker.Transform.Position;
        host.Seconds(0.25f);
        Assert.Equal(1.25f, walker.Transform.LocalScale.X, 2);
        Assert.True(Rotations.Angle(facing, walker.Transform.Rotation) > 45f, "no spin half-way through the spin-out");
        host.Seconds(0.25f);
        Assert.Equal(Vector3.Zero, walker.Transform.LocalScale);
        Assert.True(Rotations.Angle(facing, walker.Transform.Rotation) < 0.5f, "the spin should end a full turn round");

        // The finger lifts during the rest: the release is lost and the character keeps its running pose.
        host.PointerUp();
        // Comes to 1.9 seconds since the teleport, just short of the end of the rest.
        host.Seconds(1.4f);
        Assert.Empty(scene.Events);
        Assert.Equal(stoppedAt, walker.Transform.Position);
        Assert.True(animator.GetBool(UserController.IS_RUNNING));
        Assert.False(scene.Manager.isInputAvailable);

        // Comes to 2.05 seconds, so the rest has to end between the two checks.
        host.Seconds(0.15f);
        Assert.True(scene.Manager.isInputAvailable);
        host.Tap(new Vector2(500, 500));
        // The list starts with this tap: the finger lifted during the rest is not delivered late.
        Assert.Equal(["down 500,500", "hold 500,500", "up"], scene.Events);
        Assert.False(animator.GetBool(UserController.IS_RUNNING));
    }

    // A jump that lands while the spin-out still runs must leave a whole, still character behind.
    [Theory]
    [InlineData("the arena", 0.1f)]
    [InlineData("the arena", 0.3f)]
    [InlineData("a portal's exit", 0.1f)]
    [InlineData("a portal's exit", 0.45f)]
    public void A_character_relocated_during_its_spin_out_keeps_its_full_size_and_its_facing(string where, float after)
    {
        using var scene = new InputScene(new Vector2(1000, 1000));
        var host = scene.Host;
        var obj = host.Engine.CreateObject("Walker");
        var animator = host.Engine.CreateObject("Model", obj.Transform).AddComponent<Animator>();
        var walker = obj.AddComponent<UserController>();
        var tile = host.Engine.CreateObject("Tile");
        tile.Transform.Position = new Vector3(-15f, -4.55f, 30f);
        host.Step();

        // Set by hand, as no finger is down; the jump must clear it.
        animator.SetBool(UserController.IS_RUNNING, true);
        walker.Teleport(-1);
        host.Seconds(after);
        // Confirms that the spin-out is really under way. All the delays are below the half second
        // it lasts.
        Assert.NotEqual(Vector3.One, walker.Transform.LocalScale);
        if (where == "the arena")
        {
            walker.MoveCharacterToArenaPos();
        }
        else
        {
            walker.MoveCharacterToPortalPos(tile, new Vector3(0.26f, 2.08f, -6.53f), new Vector3(0f, 180f, 0f));
        }

        // Read right after the jump, so the loop compares with wherever the character landed and
        // not with fixed coordinates.
        var placed = walker.Transform.Position;
        var facing = walker.Transform.Rotation;
        Assert.False(animator.GetBool(UserController.IS_RUNNING));
        // Eight tenths of a second reach past the point where the spin-out would have ended: after
        // a jump at 0.1 seconds the checks run to 0.9.
        for (var k = 0; k < 8; k++)
        {
            host.Seconds(0.1f);
            Assert.Equal(Vector3.One, walker.Transform.LocalScale);
            Assert.True(Rotations.Angle(facing, walker.Transform.Rotation) < 0.01f, "still spinning " + k + " tenths after the jump");
            Assert.Equal(placed, walker.Transform.Position);
        }
    }
}
