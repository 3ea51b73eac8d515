/*
 * Checks the order in which InputManager raises its down, hold and up events, and that one manager
 * stays in charge across scene loads. InputScene records each event as text, so a test drives the
 * pointer frame by frame and compares the whole list.
 */
using System.Numerics;
using Managers;

namespace JellyIsles.Game.Tests.Input;

public sealed class InputManagerTests
{
    [Fact]
    public void A_stroke_raises_down_then_hold_on_every_held_frame_then_up_alone()
    {
        using var scene = new InputScene();
        var host = scene.Host;
        // Two frames of dragging sample x at 20 and 30 after the press at 10. The press frame
        // raises both down and hold, while the release frame raises up without a hold.
        host.Drag(new Vector2(10, 20), new Vector2(30, 20), frames: 2);
        host.PointerUp();
        host.Step();
        host.Step();

        Assert.Equal(["down 10,20", "hold 10,20", "hold 20,20", "hold 30,20", "up"], scene.Events);
    }

    [Fact]
    public void A_tap_within_one_frame_raises_down_hold_and_up()
    {
        using var scene = new InputScene();
        scene.Host.Tap(new Vector2(5, 6));
        Assert.Equal(["down 5,6", "hold 5,6", "up"], scene.Events);
    }

    [Fact]
    public void Events_while_input_is_unavailable_are_lost_not_queued()
    {
        using var scene = new InputScene();
        var host = scene.Host;
        host.PointerDown(new Vector2(1, 1));
        host.Step();
        // The release happens while input is off, so no up event ever arrives for this stroke,
        // even after input is back on. Listeners can't count on each down being matched by an up.
        scene.Manager.isInputAvailable = false;
        host.Frames(3);
        host.PointerUp();
        host.Step();
        scene.Manager.isInputAvailable = true;
        host.Frames(3);

        Assert.Equal(["down 1,1", "hold 1,1"], scene.Events);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_survives_scene_loads()
    {
        using var scene = new InputScene();
        var engine = scene.Host.Engine;
        var first = scene.Manager;
        engine.Scenes.Register("other", e => e.CreateObject("Input again").AddComponent<InputManager>());
        engine.Scenes.Load("other");
        scene.Host.Step();

        Assert.Same(first, InputManager.Instance);
        Assert.True(first.IsAlive);
        Assert.Single(engine.FindObjectsByType<InputManager>());
        // The duplicate removes its whole object, not just the component.
        Assert.Null(engine.Find("Input again"));
    }
}
