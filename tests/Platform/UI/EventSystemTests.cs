/*
 * Drives simulated pointer input through a UiScene and checks which element receives it: clicks,
 * pressed state, selection, toggles and whether the pointer is over the interface. A test first
 * places elements, then queues pointer moves on the scene's host and calls Step, or uses Tap for a
 * whole press and release, and only then asserts. Expected hits follow from the layout, since
 * elements sit at offsets from the screen's centre. xUnit builds a new instance per test, so the
 * scene is fresh each time and Dispose releases it afterwards.
 */
using System.Numerics;
using JellyIsles.Platform.UI;

namespace JellyIsles.Platform.Tests.UI;

public sealed class EventSystemTests : IDisposable
{
    /// <summary>
    /// Half of 1080 × 1920. An element anchored at the middle with a zero position covers this
    /// point.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_press_and_release_over_the_button_clicks_it_once()
    {
        var clicks = 0;
        var button = _scene.Button("buy", Vector2.Zero, new Vector2(200, 100));
        button.OnClick.AddListener(() => clicks++);

        // The button reaches 100 sideways and 50 up and down from the centre, so (90, 40) hits
        // close to its corner.
        _scene.Host.PointerDown(Centre + new Vector2(90, 40));
        _scene.Host.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(0, clicks);
        _scene.Host.PointerUp();
        _scene.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(1, clicks);

        // A step with no new input must not repeat the click.
        _scene.Host.Step();
        Assert.Equal(1, clicks);
        _scene.Tap(Centre);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Releasing_elsewhere_or_pressing_elsewhere_does_not_click()
    {
        var clicks = 0;
        var button = _scene.Button("buy", Vector2.Zero, new Vector2(200, 100));
        button.OnClick.AddListener(() => clicks++);

        _scene.Host.PointerDown(Centre);
        _scene.Host.Step();
        // 150 to the right is 50 beyond the button's edge, so the pressed state must drop while
        // the pointer is still down.
        _scene.Host.PointerMove(Centre + new Vector2(150, 0));
        _scene.Host.Step();
        Assert.False(button.IsPressed);
        _scene.Host.PointerUp();
        _scene.Host.Step();

        // Pressed outside, released inside.
        _scene.Host.PointerDown(Centre + new Vector2(0, 300));
        // Stepping here has the press handled 300 above the centre, outside the button, before the
        // pointer moves in.
        _scene.Host.Step();
        _scene.Host.PointerMove(Centre);
        _scene.Host.PointerUp();
        _scene.Host.Step();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Non_interactable_buttons_take_the_pointer_but_do_not_click()
    {
        var clicks = 0;
        var button = _scene.Button("buy", Vector2.Zero, new Vector2(200, 100));
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        _scene.Tap(Centre);
        // The disabled button still counts as interface under the pointer, so it does not let the
        // pointer through.
        Assert.True(_scene.Events.IsPointerOverUI());

        button.Interactable = true;
        // The button's own flag is on again, so only the group on the canvas object can hold back
        // the next click and cause the disabled tint.
        var group = _scene.Canvas.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        _scene.Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(ColorBlock.Default.Disabled, button.CurrentTint);

        group.Interactable = true;
        _scene.Tap(Centre);
        // One click in total: neither of the two earlier taps was stored up.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_on_graphics_that_catch_it()
    {
        var panel = _scene.Element("panel", null, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        var image = panel.SceneObject.AddComponent<Image>();
        // 600 above the centre is clear of the panel, which reaches only 200, so the second case
        // tests the text alone. Text does not catch the pointer unless RaycastTarget is switched
        // on.
        var label = _scene.Element("label", null, new Vector2(0.5f), new Vector2(0, 600), new Vector2(400, 100));
        label.SceneObject.AddComponent<Text>().Content = "金币";

        (Vector2 Point, bool Over)[] cases = [(Centre, true), (Centre + new Vector2(0, 600), false), (new Vector2(10, 10), false)];
        foreach (var (point, over) in cases)
        {
            _scene.Host.PointerMove(point);
            _scene.Host.Step();
            Assert.Equal(over, _scene.Events.IsPointerOverUI());
        }

        _scene.Host.PointerMove(Centre);
        // The pointer stays where it is; the next step must notice that the graphic under it has
        // changed.
        image.RaycastTarget = false;
        _scene.Host.Step();
        Assert.False(_scene.Events.IsPointerOverGameObject());

        image.RaycastTarget = true;
        _scene.Canvas.Enabled = false;
        _scene.Host.Step();
        Assert.False(_scene.Events.IsPointerOverUI());
        // The canvas is switched back on first, so that only the group's BlocksRaycasts can
        // explain the last result.
        _scene.Canvas.Enabled = true;
        _scene.Canvas.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        _scene.Host.Step();
        Assert.False(_scene.Events.IsPointerOverUI());
    }

    [Fact]
    public void The_top_canvas_and_the_last_drawn_sibling_take_the_click()
    {
        var log = new List<string>();
        // The two buttons cover the same area, so only their drawing order decides which one is
        // hit.
        var under = _scene.Button("under", Vector2.Zero, new Vector2(300, 300));
        var over = _scene.Button("over", Vector2.Zero, new Vector2(300, 300));
        under.OnClick.AddListener(() => log.Add("under"));
        over.OnClick.AddListener(() => log.Add("over"));
        _scene.Tap(Centre);

        var popup = _scene.AddCanvas("Popup", 10);
        var modal = _scene.Button("modal", Vector2.Zero, new Vector2(100, 100), popup.Transform);
        modal.OnClick.AddListener(() => log.Add("modal"));
        _scene.Tap(Centre);

        popup.SceneObject.SetActive(false);
        _scene.Tap(Centre);

        // A full-screen overlay without a raycaster (a fade) is drawn but lets the pointer through.
        var fade = _scene.Engine.CreateObject("Fade");
        fade.AddComponent<Canvas>().SortingOrder = 10000;
        var cover = _scene.Element("Image", fade.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero).Stretch();
        cover.SceneObject.AddComponent<Image>().Color = Rendering.Color.Clear;
        _scene.Tap(Centre);
        // One entry per tap: the later sibling, the popup, the sibling again once the popup is
        // inactive, and the sibling through the fade. The button beneath is not reached.
        Assert.Equal(["over", "modal", "over", "over"], log);
    }

    [Fact]
    public void A_press_selects_the_button_and_a_press_on_nothing_clears_the_selection()
    {
        Vector2 selectedAtClick = default;
        var button = _scene.Button("option", new Vector2(0, 200), new Vector2(200, 100));
        var label = _scene.Element("label", button.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(150, 50));
        // Switched on so that the label, not the button, is the graphic hit.
        label.SceneObject.AddComponent<Text>().RaycastTarget = true;
        // Reading the selection inside the listener proves that it is set before the click is
        // raised. Otherwise the value stays at its default and the comparison with (540, 1160)
        // fails.
        button.OnClick.AddListener(() => selectedAtClick = _scene.Events.CurrentSelectedGameObject!.GetComponent<RectTransform>()!.ScreenPosition);

        // The label catches the pointer; the click goes to the button above it.
        _scene.Tap(Centre + new Vector2(0, 200));
        Assert.Equal(button.SceneObject, _scene.Events.CurrentSelectedGameObject);
        Assert.Equal(Centre + new Vector2(0, 200), selectedAtClick);

        _scene.Tap(new Vector2(5, 5));
        Assert.Null(_scene.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Toggles_flip_on_click_and_can_be_set_without_notice()
    {
        var rect = _scene.Element("sound", null, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
        // The image gives the toggle a graphic for the tap to hit.
        rect.SceneObject.AddComponent<Image>();
        var check = _scene.Element("check", rect.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(50, 50)).SceneObject.AddComponent<Image>();
        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);

        // The toggle starts on, so the first tap turns it off and hides the check mark.
        _scene.Tap(Centre);
        Assert.False(toggle.IsOn);
        Assert.False(check.Enabled);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        _scene.Tap(Centre);
        // On to off, silently on, then on to off again gives two false values. A notice from the
        // silent change would put a true between them.
        Assert.Equal([false, false], heard);
    }

    [Fact]
    public void Listeners_removed_during_a_click_and_failing_listeners_do_not_stop_the_rest()
    {
        var log = new List<string>();
        var button = _scene.Button("buy", Vector2.Zero, new Vector2(200, 100));
        // Kept in a variable because removal needs the same delegate that was added.
        Action second = () => log.Add("second");
        button.OnClick.AddListener(() =>
        {
            log.Add("first");
            button.OnClick.RemoveListener(second);
        });
        button.OnClick.AddListener(second);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => log.Add("fourth"));

        _scene.Tap(Centre);
        _scene.Tap(Centre);
        // The first click still runs the listener removed while it was being raised; the second
        // click does not. The throwing listener leaves no entry, and the one after it runs both
        // times.
        Assert.Equal(["first", "second", "fourth", "first", "fourth"], log);
        Assert.Contains(_scene.Host.LogLines, l => l.Message.Contains("boom", StringComparison.Ordinal));
    }
}
