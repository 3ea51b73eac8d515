/*
 * Checks how a held drag becomes walking, turning and the running flag of the animator. Each test
 * opens an input scene with a chosen screen size, adds a walker at the origin, plays pointer input
 * through the host and reads the transform afterwards. The press sets the anchor and only the
 * direction from there counts, while speed and screen width fix the length of the step. The later
 * tests switch the controller, or just its turning, off and look for what must stay unchanged.
 */
using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Game.Tests.Input;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Player;

public sealed class MovementTests
{
    private static UserController AddWalker(InputScene scene, float speed)
    {
        var obj = scene.Host.Engine.CreateObject("Walker");
        var controller = obj.AddComponent<UserController>();
        controller.speed = speed;

        // Away from the start tile so that only the walk moves it.
        obj.Transform.Position = Vector3.Zero;
        // Gets the controller past its first frame, so that a test's input meets one that is
        // already running.
        scene.Host.Step();
        return controller;
    }

    [Theory]
    // 1000 px wide, speed 1000: the target lies 3 units ahead; each 1/60 s frame covers a fifteenth of it.
    [InlineData(1000f, 200f, 0.2f)]
    // Three times as far from the anchor: the step is the same.
    [InlineData(1000f, 600f, 0.2f)]
    // A screen twice as wide halves the step.
    [InlineData(2000f, 200f, 0.1f)]
    public void A_held_drag_walks_by_its_direction_only_and_speed_over_screen_width(float width, float dragPixels, float perFrame)
    {
        using var scene = new InputScene(new Vector2(width, 1000));
        var walker = AddWalker(scene, speed: 1000f);
        var host = scene.Host;
        var start = new Vector2(width / 2f, 500f);
        host.PointerDown(start);
        host.Step();
        // The press only sets the anchor; without an offset from it there is nothing to walk
        // towards.
        Assert.Equal(Vector3.Zero, walker.Transform.Position);

        host.PointerMove(start + new Vector2(dragPixels, 0));
        host.Frames(30);

        var p = walker.Transform.Position;
        // Thirty frames of 0.2 make 6 units, and on the wide screen thirty of 0.1 make 3. Distance
        // from the anchor has no part in it.
        Assert.Equal(30 * perFrame, p.X, 3);
        Assert.Equal(0f, p.Z, 4);
        // No tolerance here: walking must leave the height untouched.
        Assert.Equal(0f, p.Y);
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Screen_up_walks_world_forward_and_turns_the_character_to_face_it()
    {
        using var scene = new InputScene(new Vector2(1000, 1000));
        var walker = AddWalker(scene, speed: 1000f);
        var host = scene.Host;
        // Turns the character to face +x first, so that the second drag has a real turn to make.
        host.Drag(new Vector2(500, 500), new Vector2(900, 500), frames: 20);
        host.PointerUp();
        host.Step();
        // Read after the release, so the difference below holds the second drag alone.
        var afterRight = walker.Transform.Position;

        host.Drag(new Vector2(500, 500), new Vector2(500, 900), frames: 40);

        var moved = walker.Transform.Position - afterRight;
        Assert.Equal(0f, moved.X, 4);
        Assert.True(moved.Z > 1f);
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_finger_held_on_the_anchor_neither_moves_nor_turns_the_character()
    {
        using var scene = new InputScene(new Vector2(1000, 1000));
        var walker = AddWalker(scene, speed: 1000f);
        // A facing other than the default shows up a zero direction that is turned into a
        // rotation: falling back to identity would read 0 instead of 90.
        walker.Transform.Rotation = Rotations.Euler(0, 90, 0);
        scene.Host.PointerDown(new Vector2(300, 300));
        scene.Host.Frames(20);

        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        Assert.Equal(90f, walker.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// The controller is switched off soon after its start or well after it, as neither moment may
    /// leave its input handling connected.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void A_disabled_controller_neither_walks_nor_runs_when_dragged(int framesBeforeDisabling)
    {
        using var scene = new InputScene(new Vector2(1000, 1000));
        var walker = AddWalker(scene, speed: 1000f);
        var animator = scene.Host.Engine.CreateObject("Model", walker.Transform).AddComponent<JellyIsles.Platform.Animation.Animator>();
        // Assigned by hand because the model joins after the controller's first frame.
        walker.animator = animator;
        scene.Host.Frames(framesBeforeDisabling);

        walker.Enabled = false;
        scene.Host.Drag(new Vector2(500, 500), new Vector2(800, 700), frames: 30);

        Assert.Equal(Vector3.Zero, walker.Transform.Position);
        Assert.Equal(Quaternion.Identity, walker.Transform.Rotation);
        // The drag must not have set the flag, which shows that input is ignored and not merely
        // that the step is dropped.
        Assert.False(animator.GetBool(UserController.IS_RUNNING));

        // Nor does lifting the finger reach it.
        animator.SetBool(UserController.IS_RUNNING, true);
        scene.Host.PointerUp();
        scene.Host.Step();
        Assert.True(animator.GetBool(UserController.IS_RUNNING));

        // The same drag moves a controller that is still on.
        scene.Host.PointerUp();
        // Both walkers share one scene and one pointer, so this drag proves that the input works
        // and that the first walker is still deaf to it.
        var other = AddWalker(scene, speed: 1000f);
        scene.Host.Drag(new Vector2(500, 500), new Vector2(800, 700), frames: 30);
        Assert.True(other.Transform.Position.X > 1f);
        Assert.Equal(Vector3.Zero, walker.Transform.Position);
    }

    [Fact]
    public void With_rotation_handed_over_the_character_walks_without_turning()
    {
        using var scene = new InputScene(new Vector2(1000, 1000));
        var walker = AddWalker(scene, speed: 1000f);
        walker.isRotatingActive = false;
        scene.Host.Drag(new Vector2(500, 500), new Vector2(800, 500), frames: 20);

        Assert.True(walker.Transform.Position.X > 1f);
        // The rotation must stay at identity although the drag points to +x, which would otherwise
        // turn the character by 90 degrees.
        Assert.Equal(Quaternion.Identity, walker.Transform.Rotation);
    }
}
