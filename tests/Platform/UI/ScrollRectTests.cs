/*
 * Drives a ScrollRect with simulated drags, wheel notches and direct property changes, and reads
 * the outcome mainly from the content's anchored Y. The constructor builds view, viewport, content
 * and rows, connects them to the ScrollRect and steps once, so that tests start from a settled
 * list. Host.Drag leaves the pointer down, so a test must call PointerUp before it can check
 * gliding, springing back or clicks. Movement is elastic with inertia unless a test changes it.
 */
using System.Numerics;
using JellyIsles.Platform.UI;

namespace JellyIsles.Platform.Tests.UI;

/// <summary>
/// A 600 × 800 scroll view in the middle of a 1080 × 1920 screen (one pixel per unit) over a list of 20 rows of
/// 100: the content runs 2000 down from the viewport's top, so it scrolls from 0 (top row at the top) to 1200.
/// </summary>
public sealed class ScrollRectTests : IDisposable
{
    /// <summary>
    /// The view's edges on screen: 960 + 400 here and 960 - 400 below.
    /// </summary>
    private const float ViewTop = 1360f;
    private const float ViewBottom = 560f;
    private static readonly Vector2 Centre = new(540, 960);
    private readonly UiScene _scene = new();
    private readonly ScrollRect _scroll;
    private readonly RectTransform _content;
    private readonly RectTransform _viewport;
    private readonly List<RectTransform> _rows = [];

    public ScrollRectTests()
    {
        var view = _scene.Element("Scroll View", null, new Vector2(0.5f), Vector2.Zero, new Vector2(600, 800));
        _scroll = view.SceneObject.AddComponent<ScrollRect>();
        _viewport = _scene.Element("Viewport", view.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        _viewport.Stretch();
        _viewport.Pivot = new Vector2(0f, 1f);
        // Gives the viewport a graphic of its own, so the pointer has something to hit where no
        // row lies.
        _viewport.SceneObject.AddComponent<Image>();
        _viewport.SceneObject.AddComponent<RectMask2D>();
        _content = _scene.Element("Content", _viewport.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The anchors span the viewport's top edge and the pivot is at the top. A zero width delta
        // therefore means the viewport's width, and Y is the distance scrolled down.
        _content.AnchorMin = new Vector2(0f, 1f);
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0f, 1f);
        _content.SizeDelta = new Vector2(0f, 2000f);
        for (var i = 0; i < 20; i++)
        {
            // Row i is centred 50 + 100i below the content's top, so row 0 covers 0..100 and row
            // 19 ends at 2000.
            var row = _scene.Element($"Row {i}", _content.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -50f - (100f * i)), new Vector2(600, 100));
            row.SceneObject.AddComponent<Image>();
            _rows.Add(row);
        }

        _scroll.Viewport = _viewport;
        _scroll.Content = _content;
        _scroll.Horizontal = false;
        _scene.Host.Step();
    }

    private float Y => _content.AnchoredPosition.Y;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void The_content_follows_the_finger_from_where_it_was_pressed()
    {
        // Without inertia the content must stay exactly where the finger leaves it.
        _scroll.Inertia = false;
        _scene.Host.Drag(Centre, Centre + new Vector2(0, 300), 10);

        Assert.True(_scroll.IsDragging);
        // The full 300 counts, including the travel needed before a drag is recognised.
        Assert.Equal(300f, Y, 3);

        // Sideways motion does nothing to a vertical list.
        _scene.Host.PointerMove(Centre + new Vector2(200, 250));
        _scene.Host.Step();
        // 250 and not 550: the offset is measured from the press, not added to the last position.
        Assert.Equal(new Vector2(0f, 250f), _content.AnchoredPosition);

        _scene.Host.PointerUp();
        _scene.Host.Frames(30);
        Assert.False(_scroll.IsDragging);
        Assert.Equal(250f, Y, 3);
    }

    [Theory]
    [InlineData(-400f, 0f)] // pulled down past the top row
    [InlineData(1500f, 1200f)] // pushed up past the last row
    public void A_clamped_list_stops_at_its_ends(float pull, float end)
    {
        // Clamped movement has no give, so the content must sit exactly on the limit even while
        // the pull goes on: 1500 is cut to 1200.
        _scroll.MovementType = MovementType.Clamped;
        _scene.Host.Drag(Centre, Centre + new Vector2(0, pull * 0.5f), 5);
        _scene.Host.Drag(Centre + new Vector2(0, pull * 0.5f), Centre + new Vector2(0, pull), 5);
        Assert.Equal(end, Y, 3);
        _scene.Host.PointerUp();
        _scene.Host.Frames(60);
        Assert.Equal(end, Y, 3);
    }

    [Fact]
    public void An_elastic_list_gives_less_than_the_pull_past_its_end_and_springs_back_without_overshooting()
    {
        _scene.Host.Drag(Centre, Centre + new Vector2(0, -400), 8);

        // 400 past the top shows as the rubber band's give: (1 - 1 / (400 × 0.55 / 800 + 1)) × 800.
        Assert.Equal(-172.5f, Y, 1);

        // Let go, it carries on a little with the hand's speed, then returns and stops at the top, never past it.
        _scene.Host.PointerUp();
        // Tracks the furthest point past the top. The loop also fails if Y crosses zero, which
        // would be an overshoot into the list.
        var lowest = Y;
        for (var frame = 0; frame < 60; frame++)
        {
            _scene.Host.Step();
            Assert.True(Y <= 1e-3f, $"frame {frame}: overshot to {Y}");
            lowest = MathF.Min(lowest, Y);
        }

        // The carry-on after release may add at most 27.5 to the stretch.
        Assert.InRange(lowest, -200f, -172.5f);

        Assert.Equal(0f, Y, 1);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    /// <summary>
    /// For 100 over a view of 800: 100 × 0.55 / 800 = 0.06875, and (1 - 1 / 1.06875) × 800 ≈ 51.5.
    /// The sign follows the pull, and the result approaches 800 without reaching it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 51.5f)]
    [InlineData(-100f, -51.5f)]
    [InlineData(1e6f, 798.8f)]
    public void The_rubber_band_gives_less_the_further_it_is_pulled_and_never_a_whole_view(float over, float shown) =>
        Assert.Equal(shown, ScrollRect.RubberDelta(over, 800f), 1);

    [Fact]
    public void A_flick_glides_on_slows_down_and_comes_to_rest_inside_the_ends()
    {
        _scene.Host.Drag(Centre, Centre + new Vector2(0, 200), 4);
        _scene.Host.PointerUp();
        _scene.Host.Step();
        var released = Y;
        Assert.True(_scroll.Velocity.Y > 500f, $"velocity {_scroll.Velocity}");

        _scene.Host.Frames(12);
        var gliding = Y;
        Assert.True(gliding > released + 100f, $"{gliding} after {released}");
        _scene.Host.Seconds(4f);
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
        // The lower bound shows that the glide did not turn back, the upper that it did not pass
        // the last row.
        Assert.InRange(Y, gliding, 1200f);

        // A press stops a glide at once.
        _scroll.Velocity = new Vector2(0, -2000);
        _scene.Host.PointerDown(Centre);
        _scene.Host.Step();
        Assert.Equal(Vector2.Zero, _scroll.Velocity);
    }

    [Fact]
    public void The_list_scrolls_while_the_game_is_paused()
    {
        // With time scale 0 the spring can only bring the list back if it runs on unscaled time.
        // Otherwise Y would stay below zero.
        _scene.Engine.Time.TimeScale = 0f;
        _scene.Host.Drag(Centre, Centre + new Vector2(0, -300), 6);
        _scene.Host.PointerUp();
        _scene.Host.Seconds(1f);
        Assert.Equal(0f, Y, 1);
    }

    [Fact]
    public void Dragging_a_list_from_a_button_in_it_does_not_click_the_button_but_a_tap_does()
    {
        var clicks = 0;
        var button = _rows[4].SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        // Row 4 is centred 450 below the content's top.
        var onRow4 = new Vector2(540, ViewTop - 450);

        _scene.Host.Drag(onRow4, onRow4 + new Vector2(0, 60), 3);
        // Recognising the drag cancels the press while the pointer is still down, so the release
        // cannot click.
        Assert.False(button.IsPressed);
        _scene.Host.PointerUp();
        _scene.Host.Step();
        Assert.Equal(0, clicks);

        // A wobble under the threshold is still a tap.
        _scroll.StopMovement();
        // The drag moved the list, so row 4 is now Y higher on the screen.
        var now = new Vector2(540, ViewTop - 450 + Y);
        _scene.Host.Drag(now, now + new Vector2(4, 4), 2);
        _scene.Host.PointerUp();
        _scene.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Rows_outside_the_viewport_are_clipped_from_drawing_and_from_the_pointer()
    {
        var belowView = new Vector2(540, ViewBottom - 50);
        // Row 8 covers y 460..560, just under the viewport. The plain rectangle test ignores
        // clipping, which shows that the later misses come from the mask.
        Assert.True(_rows[8].ContainsScreenPoint(belowView));

        var items = new List<UIDrawItem>();
        UITraversal.Collect(_scene.Canvas, items);
        var row8 = items.Single(i => i.Graphic.SceneObject == _rows[8].SceneObject);
        Assert.Equal(new ScreenRect(240, ViewBottom, 600, 800), row8.Clip);
        Assert.False(row8.Shows(belowView));
        // The mask clips what is inside it, not the viewport's own image.
        Assert.Null(items.Single(i => i.Graphic.SceneObject == _viewport.SceneObject).Clip);

        Assert.Null(_scene.Events.Raycast(belowView));
        Assert.Same(_rows[7].SceneObject, _scene.Events.Raycast(new Vector2(540, ViewBottom + 50))!.SceneObject);

        // Scrolled by 200, rows 8 and 9 come in and rows 0 and 1 go out at the top.
        _content.AnchoredPosition = new Vector2(0, 200);
        // No step is needed, as the raycast uses the current positions. This point is 750 below
        // the view's top, and 750 + 200 = 950 falls in row 9.
        Assert.Same(_rows[9].SceneObject, _scene.Events.Raycast(new Vector2(540, ViewBottom + 50))!.SceneObject);
        Assert.Same(_rows[2].SceneObject, _scene.Events.Raycast(new Vector2(540, ViewTop - 10))!.SceneObject);
        Assert.True(_rows[1].ContainsScreenPoint(new Vector2(540, ViewTop + 50)));
        Assert.Null(_scene.Events.Raycast(new Vector2(540, ViewTop + 50)));
    }

    /// <summary>
    /// A notch moves 100, so 20 notches ask for 2000 and stop at the limit of 1200.
    /// </summary>
    [Theory]
    [InlineData(-1f, 100f)] // a notch towards you moves down the list
    [InlineData(-20f, 1200f)]
    [InlineData(1f, 0f)] // at the top already
    public void A_clamped_list_takes_the_wheel_over_it(float notches, float expected)
    {
        _scroll.MovementType = MovementType.Clamped;
        _scene.Host.Scroll(Centre, notches);
        _scene.Host.Frames(5);
        Assert.Equal(expected, Y, 3);

        // The wheel elsewhere does nothing.
        _scene.Host.Scroll(new Vector2(100, 100), notches);
        Assert.Equal(expected, Y, 3);
    }

    [Fact]
    public void An_elastic_list_pushed_past_its_end_by_the_wheel_springs_back()
    {
        _scene.Host.Scroll(Centre, 1f);
        // Read without a Step, so Scroll must have delivered the notch by the time it returns.
        Assert.True(Y < -50f, $"pushed to {Y}");
        _scene.Host.Seconds(2f);
        Assert.Equal(0f, Y, 1);
    }

    [Fact]
    public void A_list_shorter_than_its_view_stays_at_the_top()
    {
        // 300 is less than the view's 800, so there is no range to scroll and both ends are at 0.
        // The drag only stretches the band.
        _content.SizeDelta = new Vector2(0, 300);
        _scene.Host.Drag(Centre, Centre + new Vector2(0, 200), 4);
        Assert.InRange(Y, 1f, 200f);
        _scene.Host.PointerUp();
        _scene.Host.Seconds(2f);
        Assert.Equal(0f, Y, 1);
    }

    [Fact]
    public void The_normalized_position_reads_one_at_the_top_and_zero_at_the_bottom_and_moves_the_content()
    {
        var heard = new List<Vector2>();
        _scroll.OnValueChanged.AddListener(heard.Add);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 4);

        _scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(1200f, Y, 3);
        _scroll.VerticalNormalizedPosition = 0.25f;
        // Y is (1 - position) × 1200, so 0.25 gives 900.
        Assert.Equal(900f, Y, 3);

        _scene.Host.Step();
        _scene.Host.Step();
        // The two assignments lead to one notice with the final value, and the second step adds
        // none. Notices are therefore raised while stepping, not by the setter.
        Assert.Single(heard);
        Assert.Equal(0.25f, heard[0].Y, 4);
    }
}
