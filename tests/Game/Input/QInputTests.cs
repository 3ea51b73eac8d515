/*
 * Tests QInput, whose pointer state is static and updated once per host frame. The central value
 * is the anchor, MousePreviousPosition: drags and swipes take their direction from it to the
 * pointer, and it follows when the pointer gets far ahead. Tests therefore step the host after
 * each pointer change before reading anything. A query can also change state, since a swipe that
 * requires release uses up the press.
 */
using System.Numerics;
using Quill;

namespace JellyIsles.Game.Tests.Input;

public sealed class QInputTests
{
    [Fact]
    public void The_input_module_exists_once_the_first_scene_has_loaded()
    {
        using var scene = new InputScene();
        Assert.True(QInputModule.HasInstance());
        Assert.True(QInputModule.Instance.IsAlive);
        Assert.Single(scene.Host.Engine.FindObjectsByType<QInputModule>());
    }

    [Theory]
    // A stroke of 500 px in one frame: one frame later the anchor is pulled halfway, then the 250 px gap holds.
    [InlineData(600f, 350f, 350f)]
    // 299 px is below the threshold: the anchor never moves.
    [InlineData(399f, 100f, 100f)]
    // 300 px exactly already pulls it halfway.
    [InlineData(400f, 250f, 250f)]
    // 1300 px: gaps of 650 and 325 still halve; 162.5 holds.
    [InlineData(1400f, 750f, 1237.5f)]
    public void The_anchor_halves_its_gap_while_it_trails_300_px_or_more(float to, float afterOneFrame, float settled)
    {
        using var scene = new InputScene();
        var host = scene.Host;
        host.PointerDown(new Vector2(100, 500));
        host.Step();
        host.PointerMove(new Vector2(to, 500));
        host.Step();
        // The anchor has not moved yet in the frame that samples the stroke; the pull starts one
        // frame later.
        Assert.Equal(100f, QInput.MousePreviousPosition.X, 3);

        host.Step();
        Assert.Equal(afterOneFrame, QInput.MousePreviousPosition.X, 3);

        // Ten frames are more than enough: the longest stroke goes 750, 1075, 1237.5 and then
        // stays put.
        host.Frames(10);
        Assert.Equal(settled, QInput.MousePreviousPosition.X, 3);
        Assert.Equal(500f, QInput.MousePreviousPosition.Y, 3);
    }

    [Fact]
    public void The_release_pulls_the_anchor_to_the_last_sampled_point()
    {
        using var scene = new InputScene();
        var host = scene.Host;
        host.Drag(new Vector2(100, 100), new Vector2(200, 300), frames: 4);
        // This move and the release fall in the same frame, so (900, 900) is never sampled as a
        // held position and the anchor ends at (200, 300).
        host.PointerMove(new Vector2(900, 900));
        host.PointerUp();
        host.Step();

        Assert.True(QInput.MouseUp);
        Assert.Equal(new Vector3(200, 300, 0), QInput.MousePreviousPosition);
        Assert.Equal(new Vector3(100, 100, 0), QInput.MouseDownPosition);
    }

    [Theory]
    [InlineData(700f, 500f, 1f, 0f)]
    [InlineData(300f, 500f, -1f, 0f)]
    [InlineData(500f, 800f, 0f, 1f)]
    [InlineData(800f, 800f, 0.70710677f, 0.70710677f)]
    // Far away in the same direction: the drag measures direction only.
    [InlineData(2500f, 500f, 1f, 0f)]
    public void A_drag_reads_the_direction_from_the_anchor_over_the_screen_width(float x, float y, float unitX, float unitY)
    {
        using var scene = new InputScene(new Vector2(1000, 2000));
        var host = scene.Host;
        host.PointerDown(new Vector2(500, 500));
        host.Step();
        host.PointerMove(new Vector2(x, y));
        host.Step();

        // The result is the unit direction times sensitivity over width. For the diagonal that is
        // 0.7071 × 3 / 1000, about 0.00212, on both axes; Y is divided by the width of 1000 too,
        // not by the height of 2000.
        Assert.Equal(unitX * 3f / 1000f, QInput.GetDrag(Vector3.UnitX, 3f), 5);
        Assert.Equal(unitY * 3f / 1000f, QInput.GetDrag(Vector3.UnitY, 3f), 5);
    }

    [Fact]
    public void A_drag_is_zero_on_the_anchor_and_when_not_held()
    {
        using var scene = new InputScene();
        var host = scene.Host;
        host.PointerDown(new Vector2(500, 500));
        host.Step();
        // With the pointer on the anchor there is no direction to normalise, and the result must
        // be a plain zero.
        Assert.Equal(0f, QInput.GetDrag(Vector3.UnitX, 3f));

        host.PointerMove(new Vector2(900, 500));
        host.Step();
        Assert.NotEqual(0f, QInput.GetDrag(Vector3.UnitX, 3f));

        host.PointerUp();
        // The first step is the release frame; the second gives a frame in which nothing is held.
        host.Step();
        host.Step();
        Assert.False(QInput.MouseHold);
        Assert.Equal(0f, QInput.GetDrag(Vector3.UnitX, 3f));
    }

    [Fact]
    public void A_press_and_release_in_one_frame_keeps_the_press_branch()
    {
        using var scene = new InputScene();
        var host = scene.Host;
        // This earlier stroke leaves the anchor at (600, 100), so a tap that failed to reset it
        // would show up below.
        host.Drag(new Vector2(100, 100), new Vector2(600, 100), frames: 3);
        host.PointerUp();
        host.Step();

        host.Tap(new Vector2(40, 70));

        // The tap's press and release share a frame, so all three flags are set together, and the
        // positions are those of the press.
        Assert.True(QInput.MouseDown);
        Assert.True(QInput.MouseUp);
        Assert.True(QInput.MouseHold);
        Assert.Equal(new Vector3(40, 70, 0), QInput.MousePreviousPosition);
        Assert.Equal(new Vector3(40, 70, 0), QInputModule.Instance.mousePosition);
        Assert.Equal(new Vector3(40, 70, 0), QInput.MouseDownPosition);
    }

    [Fact]
    public void A_swipe_is_reported_once_per_press_unless_release_is_not_required()
    {
        using var scene = new InputScene(new Vector2(1000, 2000));
        var host = scene.Host;
        host.PointerDown(new Vector2(500, 500));
        host.Step();
        host.PointerMove(new Vector2(800, 500));
        host.Step();

        // Below the screen width a unit direction never reaches a whole swipe.
        Assert.Equal(0, QInput.GetSwipe(999f, requireRelease: true));
        // Here 1 × 1000 / 1000 just makes a whole swipe. The 999 call before it reported nothing
        // and so did not use up the press; this one does, which is why the same call next returns
        // 0.
        Assert.Equal(1, QInput.GetSwipe(1000f, requireRelease: true));
        Assert.Equal(0, QInput.GetSwipe(1000f, requireRelease: true));
        // Without the release requirement the used-up press is ignored and the swipe is reported
        // again.
        Assert.Equal(1, QInput.GetSwipe(1000f, requireRelease: false));
        // The scaled value would be -5, but only its sign is reported.
        Assert.Equal(-1, QInput.GetSwipe(new Vector3(-1, 0, 0), 5000f, requireRelease: false));

        host.PointerUp();
        host.Step();
        host.Step();
        // A new press arms the swipe again after the first one was used up. No swipe is queried
        // while it is held, so the arming is still unspent at the release.
        host.PointerDown(new Vector2(500, 500));
        host.Step();
        host.PointerUp();
        host.Step();
        host.Step();

        // Not held: nothing reported, and the press's arming stays.
        Assert.Equal(0, QInput.GetSwipe(1000f, requireRelease: true));
        Assert.True(QInput.CanSwipe);
    }
}
