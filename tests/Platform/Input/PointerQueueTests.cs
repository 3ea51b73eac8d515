/*
 * Drives the pointer state with presses and releases between host steps and checks what each frame
 * then reports. The constructor puts one button in the scene, whose listener counts into _clicks,
 * so a test sees both the pointer flags and the clicks that result. Input is queued by Press and
 * Release and only shows after Host.Step, which is why each test steps before it asserts. xUnit
 * makes a new instance per test, so the scene and the count start afresh.
 */
using System.Numerics;
using JellyIsles.Platform.Tests.UI;

namespace JellyIsles.Platform.Tests.Input;

/// <summary>Presses and releases that fall between two frames: each reaches the frame, in order, where it happened.</summary>
public sealed class PointerQueueTests : IDisposable
{
    /// <summary>
    /// A press here hits the button placed at Vector2.Zero; one 300 to the right misses it.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiScene _scene = new();
    private int _clicks;

    public PointerQueueTests() =>
        _scene.Button("buy", Vector2.Zero, new Vector2(200, 100)).OnClick.AddListener(() => _clicks++);

    public void Dispose() => _scene.Dispose();

    private Platform.Input.PointerState Pointer => _scene.Engine.Pointer;

    [Fact]
    public void A_press_and_release_within_one_frame_is_one_tap_that_clicks_once()
    {
        Pointer.Press(Centre);
        Pointer.Release(Centre);
        _scene.Host.Step();

        // Held is true as well, although the release came before the frame did.
        Assert.True(Pointer.Pressed && Pointer.Released && Pointer.Held);
        Assert.Equal(1, _clicks);
        _scene.Host.Step();
        Assert.False(Pointer.Pressed || Pointer.Released || Pointer.Held);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Two_taps_within_one_frame_are_two_taps_on_two_frames()
    {
        for (var i = 0; i < 2; i++)
        {
            Pointer.Press(Centre);
            Pointer.Release(Centre);
        }

        _scene.Host.Step();
        Assert.Equal(1, _clicks);
        _scene.Host.Step();
        Assert.True(Pointer.Pressed && Pointer.Released);
        Assert.Equal(2, _clicks);
        _scene.Host.Step();
        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void A_release_and_a_new_press_within_one_frame_come_as_a_release_then_a_press()
    {
        // Starts off the button, so releasing it there adds no click and the final count of 1
        // belongs to the second tap.
        Pointer.Press(Centre + new Vector2(300, 0));
        _scene.Host.Step();
        Pointer.Release(Centre + new Vector2(300, 0));
        Pointer.Press(Centre);
        _scene.Host.Step();

        Assert.True(Pointer.Released && !Pointer.Pressed && !Pointer.Held);
        _scene.Host.Step();
        Assert.True(Pointer.Pressed && Pointer.Held && !Pointer.Released);
        Assert.Equal(Centre, Pointer.Position);
        Pointer.Release(Centre);
        _scene.Host.Step();
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_tap_lands_where_it_happened_not_where_the_pointer_went_after()
    {
        Pointer.Press(Centre);
        Pointer.Release(Centre);
        // Moves the pointer after the tap but before the frame; the queued tap must keep its own
        // position.
        Pointer.Position = new Vector2(5, 5);
        _scene.Host.Step();

        Assert.Equal(Centre, Pointer.Position);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void Far_more_clicks_than_frames_never_leave_the_button_stuck()
    {
        for (var i = 0; i < 100; i++)
        {
            Pointer.Press(Centre);
            Pointer.Release(Centre);
        }

        for (var i = 0; i < 40; i++)
        {
            _scene.Host.Step();
        }

        // A frame that carries a tap reports Held, so false here means the backlog ended before
        // the 40th step. At one tap a frame, fewer than 100 were then played, hence the wide range
        // below.
        Assert.False(Pointer.Held);
        Assert.InRange(_clicks, 15, 100);
    }
}
