/*
 * Feeds hand-made lists of input events to a router that shares a real pause overlay and a
 * capturing log, then checks three outcomes: whether the menu is shown, what the returned result
 * asks for, and which events reached the game's list. A whole list stands for one frame, so the
 * order within it matters: an event is judged by the menu state that the events before it left.
 * xUnit builds a new instance for each case, so no menu state or routed event carries over.
 */
using System.Numerics;
using JellyIsles.Desktop.Hosting;
using JellyIsles.Desktop.Input;
using JellyIsles.Platform.Core;
using Raylib_cs;

namespace JellyIsles.Desktop.Tests;

/// <summary>One frame's presses and releases, as GLFW reports them, sent where they belong: each acts exactly once.</summary>
public sealed class InputRouterTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private readonly HostLog _log = new() { Capture = true, WriteToConsole = false };
    private readonly PauseOverlay _pause = new();
    private readonly List<InputEvent> _toGame = [];
    private readonly InputRouter _router;

    public InputRouterTests() => _router = new InputRouter(_pause, _log);

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Worked out from the overlay's own layout, so the clicks still land on the button if the menu
    /// is rearranged.
    /// </summary>
    private Vector2 Resume => PauseOverlay.Layout.CenterOf(_pause.LayoutFor(Width, Height).Resume);

    private Vector2 Quit => PauseOverlay.Layout.CenterOf(_pause.LayoutFor(Width, Height).Quit);

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Each_tap_of_Escape_within_one_frame_toggles_the_menu_once(int taps, bool shown)
    {
        var frame = new List<InputEvent>();
        for (var i = 0; i < taps; i++)
        {
            frame.Add(Key(InputEventKind.KeyDown, KeyboardKey.Escape));
            frame.Add(Key(InputEventKind.KeyUp, KeyboardKey.Escape));
        }

        _router.Route(frame, Width, Height, _toGame);

        Assert.Equal(shown, _pause.Visible);
        // Visibility alone cannot tell two taps from none, since both leave the menu hidden.
        // Counting the log entries shows that each tap acted.
        Assert.Equal(taps, _log.Entries.Count(e => e.Message.StartsWith("Pause menu", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_click_on_resume_within_one_frame_closes_the_menu_and_later_clicks_go_to_the_game()
    {
        _pause.Visible = true;
        var routed = _router.Route([Button(InputEventKind.ButtonDown, Resume), Button(InputEventKind.ButtonUp, Resume), Button(InputEventKind.ButtonDown, new(10, 10)), Button(InputEventKind.ButtonUp, new(10, 10))], Width, Height, _toGame);

        Assert.False(_pause.Visible);
        Assert.False(routed.Quit);
        // Only the last pair arrives: the press and release on resume were used up by the menu,
        // and the menu was already closed when the clicks at (10, 10) came.
        Assert.Equal([InputEventKind.ButtonDown, InputEventKind.ButtonUp], _toGame.Select(e => e.Kind));
        Assert.All(_toGame, e => Assert.Equal(new Vector2(10, 10), e.Position));
    }

    [Fact]
    public void Opening_the_menu_mid_frame_keeps_the_clicks_after_it_from_the_game()
    {
        // The menu starts hidden, so the Escape at the head of the list must take effect before
        // the click on quit is handled.
        var routed = _router.Route([Key(InputEventKind.KeyDown, KeyboardKey.Escape), Button(InputEventKind.ButtonDown, Quit), Button(InputEventKind.ButtonUp, Quit)], Width, Height, _toGame);

        Assert.True(_pause.Visible);
        Assert.True(routed.Quit);
        Assert.Empty(_toGame);
    }

    [Fact]
    public void A_press_on_one_button_and_release_off_it_chooses_nothing()
    {
        _pause.Visible = true;
        // Two mismatched pairs: pressed on resume but released on quit, then pressed outside the
        // buttons but released on resume. A choice needs both halves on the same button.
        var routed = _router.Route([Button(InputEventKind.ButtonDown, Resume), Button(InputEventKind.ButtonUp, Quit), Button(InputEventKind.ButtonDown, new(5, 5)), Button(InputEventKind.ButtonUp, Resume)], Width, Height, _toGame);

        Assert.True(_pause.Visible);
        Assert.False(routed.Quit);
    }

    [Fact]
    public void F11_taps_are_counted_and_other_buttons_and_keys_go_nowhere()
    {
        var routed = _router.Route([Key(InputEventKind.KeyDown, KeyboardKey.F11), Key(InputEventKind.KeyUp, KeyboardKey.F11), Key(InputEventKind.KeyDown, KeyboardKey.F11), new InputEvent(InputEventKind.ButtonDown, (int)MouseButton.Right, Resume), Key(InputEventKind.KeyDown, KeyboardKey.W)], Width, Height, _toGame);

        // Two presses and one release give 2, so it is the key going down that counts.
        Assert.Equal(2, routed.FullscreenToggles);
        Assert.Empty(_toGame);
        Assert.False(_pause.Visible);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(270, 480)]
    public void The_menu_scales_with_the_window_as_the_interface_does(int width, int height)
    {
        var layout = _pause.LayoutFor(width, height);

        // The scale follows width alone against a reference of 1080: 540 gives 0.5 and 270 gives
        // 0.25, which makes the resume button 280 and 140 wide.
        Assert.Equal(width / 1080f, layout.Scale, 4);
        Assert.Equal(width / 2f, PauseOverlay.Layout.CenterOf(layout.Resume).X, 2);
        Assert.True(layout.Resume.Y + layout.Resume.Height < layout.Quit.Y, "quit sits below resume");
        Assert.True(layout.Panel.Y < layout.TitleCenter.Y && layout.Quit.Y + layout.Quit.Height < layout.Panel.Y + layout.Panel.Height, "the panel holds the title and both buttons");
        Assert.Equal(560f * width / 1080f, layout.Resume.Width, 2);
    }

    private static InputEvent Key(InputEventKind kind, KeyboardKey key) => new(kind, (int)key, Vector2.Zero);

    private static InputEvent Button(InputEventKind kind, Vector2 at) => new(kind, (int)MouseButton.Left, at);
}
