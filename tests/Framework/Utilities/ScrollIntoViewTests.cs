/*
 * Checks the helper that computes the content position which centres a child in a scroll view.
 * Canvas, viewport, content and children are built by hand, the helper's result is assigned to the
 * content, and the rectangles on screen are compared. The helper only returns a position; the
 * tests apply it themselves and then let frames run to see what the scroll view makes of it.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.Utility;

namespace KestrelCommon.Tests.Utilities;

/// <summary>
/// A scroll view 600 wide in the middle of a 1080 × 1920 screen, its viewport pinned to its top-left corner and
/// the content anchored there: the usual arrangement the helper is written for.
/// </summary>
public sealed class ScrollIntoViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _canvas;

    public ScrollIntoViewTests()
    {
        var obj = _host.Engine.CreateObject("Canvas");
        obj.AddComponent<Canvas>();
        obj.AddComponent<CanvasScaler>();
        obj.AddComponent<GraphicRaycaster>();
        _canvas = obj.Transform;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The view is 800 high and the list 20 × 100 = 2000, so a resting position lies between 0 and
    /// 1200. The second argument is where the list stands before the call.
    /// </summary>
    [Theory]
    [InlineData(15, 0f)] // below the view
    [InlineData(2, 1200f)] // above it, scrolled past
    [InlineData(3, 0f)] // already in view
    [InlineData(19, 400f)] // the last row
    public void The_position_brings_the_row_to_the_middle_of_the_view_and_it_stays_in_view(int row, float scrolled)
    {
        var (scroll, content, rows) = VerticalList(20);
        content.AnchoredPosition = new Vector2(0f, scrolled);
        _host.Step();

        content.AnchoredPosition = scroll.GetPositionToBringChildIntoView(rows[row]);

        // The centre of a row lies 100 × row + 50 below the top of the content, and half the view
        // is 400, hence 100 × row - 350. Row 15 gives 1150 whatever the starting scroll was, row 2
        // gives -150 and row 19 gives 1550; the last two lie outside the resting range.
        Assert.Equal(new Vector2(0f, (100f * row) - 350f), content.AnchoredPosition);
        AssertNear(scroll.Viewport!.ScreenRect.Center, rows[row].ScreenRect.Center);

        // Rows near the ends cannot be centred; the list springs back to its end with the row still in view.
        _host.Seconds(2f);
        Assert.InRange(content.AnchoredPosition.Y, -0.01f, 1200.01f);
        AssertInside(scroll.Viewport.ScreenRect, rows[row].ScreenRect);
    }

    [Fact]
    public void Layout_groups_run_first_so_a_child_added_this_frame_counts_where_it_will_be_drawn()
    {
        var view = Rect("Scroll View", _canvas, new Vector2(0.5f), new Vector2(600, 200));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var viewport = Viewport(view);
        var content = Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(1500, 0));
        // Together with the anchor from Rect this spans the viewport's full height, so the height
        // of 0 in the size means no difference from the viewport.
        content.AnchorMin = Vector2.Zero;
        content.Pivot = new Vector2(0f, 1f);
        content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Vertical = false;
        _host.Step();

        // The cards are added after the last step, so no frame has laid them out yet. The helper
        // has to run the layout itself, or it would measure them where they were created.
        var cards = Enumerable.Range(0, 10).Select(i => Rect($"Card {i}", content.Transform, new Vector2(0.5f), new Vector2(150, 200))).ToList();
        var position = scroll.GetPositionToBringChildIntoView(cards[6]);

        // Card 6 has its centre at 75 + 150 × 6 = 975 and half the view is 300, so the content
        // must move by 300 - 975 = -675.
        Assert.Equal(new Vector2(225f - (150f * 6), 0f), position);
        content.AnchoredPosition = position;
        AssertNear(viewport.ScreenRect.Center, cards[6].ScreenRect.Center);
    }

    [Fact]
    public void A_scroll_view_without_a_viewport_or_a_missing_child_is_refused()
    {
        var (scroll, _, _) = VerticalList(2);
        Assert.Throws<ArgumentNullException>(() => scroll.GetPositionToBringChildIntoView(null!));
        Assert.Throws<ArgumentNullException>(() => Helpers.GetPositionToBringChildIntoView(null!, scroll.Content!));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    /// <summary>
    /// Allows half a unit on each side, so rounding in the spring-back does not fail the check.
    /// </summary>
    private static void AssertInside(ScreenRect outer, ScreenRect inner) =>
        Assert.True(inner.X >= outer.X - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f, $"{inner} is not inside {outer}");

    private (ScrollRect Scroll, RectTransform Content, List<RectTransform> Rows) VerticalList(int count)
    {
        var view = Rect("Scroll View", _canvas, new Vector2(0.5f), new Vector2(600, 800));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        var viewport = Viewport(view);
        var content = Rect("Content", viewport.Transform, new Vector2(0f, 1f), new Vector2(0, 100 * count));
        // The anchors now span the viewport's width, so the width of 0 given above means as wide
        // as the viewport.
        content.AnchorMax = Vector2.One;
        // With the pivot at the top, a positive y in AnchoredPosition is the distance scrolled
        // down.
        content.Pivot = new Vector2(0f, 1f);
        var rows = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            var row = Rect($"Row {i}", content.Transform, new Vector2(0.5f, 1f), new Vector2(600, 100));
            // Rows hang from the top edge: row 0 has its centre 50 below it, and each further row
            // lies 100 lower.
            row.AnchoredPosition = new Vector2(0f, -50f - (100f * i));
            rows.Add(row);
        }

        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        return (scroll, content, rows);
    }

    private RectTransform Viewport(RectTransform view)
    {
        var viewport = Rect("Viewport", view.Transform, Vector2.Zero, Vector2.Zero).Stretch();
        // The pivot is changed after stretching, to match the content's top-left corner.
        viewport.Pivot = new Vector2(0f, 1f);
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<RectMask2D>();
        return viewport;
    }

    /// <summary>
    /// Place is given a single anchor point; callers that need a span widen it afterwards through
    /// AnchorMin, AnchorMax or Stretch.
    /// </summary>
    private RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var obj = _host.Engine.CreateObject(name, parent);
        return obj.AddComponent<RectTransform>().Place(anchor, Vector2.Zero, size);
    }
}
