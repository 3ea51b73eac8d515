/*
 * Checks where HorizontalLayoutGroup puts its children and how large it makes them, by comparing
 * their screen rectangles with sums worked out from the panel's size, padding and spacing. The
 * tests reach the layout by three routes: a host step, a direct SetLayout call and
 * Canvas.ForceUpdateCanvases. Children must be added and the group configured before the layout
 * runs, because the rectangles are read straight afterwards. Y grows upwards, so a child's top
 * edge is Y plus Height.
 */
using System.Numerics;
using JellyIsles.Platform.UI;

namespace JellyIsles.Platform.Tests.UI;

public sealed class HorizontalLayoutGroupTests : IDisposable
{
    private readonly UiScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Two slots and one gap take 210. Centred they start at 540 - 105 = 435, and right-aligned at
    /// 962 - 210 = 752, where the left padding of 20 has no effect. A negative left padding moves
    /// the start out of the panel: 118 - 62 = 56.
    /// </summary>
    [Theory]
    [InlineData(3, -62, TextAnchor.UpperLeft, new float[] { 118 - 62, 228 - 62, 338 - 62 })]
    [InlineData(2, 0, TextAnchor.UpperLeft, new float[] { 118, 228 })]
    [InlineData(2, 0, TextAnchor.MiddleCenter, new float[] { 540 - 105, 540 + 5 })]
    [InlineData(2, 20, TextAnchor.UpperRight, new float[] { 962 - 210, 962 - 100 })]
    public void Children_line_up_after_the_padding_with_spacing_between(int count, int left, TextAnchor alignment, float[] expectedLefts)
    {
        // The panel spans x 118..962 and y 810..1110 of the canvas.
        var panel = _scene.Element("panel", null, new Vector2(0.5f), Vector2.Zero, new Vector2(844, 300));
        var group = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(left, 0, 10, 0);
        group.Spacing = 10;
        group.ChildAlignment = alignment;
        var slots = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            slots.Add(_scene.Element($"slot{i}", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 120)));
        }

        // An inactive child must take no room. Counting its 500 would shift the centred and
        // right-aligned rows.
        _scene.Element("hidden", panel.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(500, 120)).SceneObject.SetActive(false);
        _scene.Host.Step();

        for (var i = 0; i < count; i++)
        {
            var rect = slots[i].ScreenRect;
            Assert.Equal(expectedLefts[i], rect.X, 3);
            Assert.Equal(100, rect.Width, 3);
            // The top padding of 10 lowers the middle of the inner area by 5, so a centred slot of
            // height 120 has its top at 960 - 5 + 60 = 1015.
            var expectedTop = alignment == TextAnchor.MiddleCenter ? 960 + 60 - 5 : 960 + 150 - 10;
            Assert.Equal(expectedTop, rect.Y + rect.Height, 3);
        }
    }

    [Fact]
    public void Controlled_and_expanded_children_share_the_inner_width_and_height()
    {
        // Centred, the panel spans x 330..750 and y 860..1060. Padding leaves 400 × 160, and
        // taking off the gap of 20 gives each child 380 / 2 = 190. The second starts at 340 + 190
        // + 20 = 550.
        var panel = _scene.Element("panel", null, new Vector2(0.5f), Vector2.Zero, new Vector2(420, 200));
        var group = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 20, 20);
        group.Spacing = 20;
        group.ChildControlWidth = group.ChildForceExpandWidth = group.ChildControlHeight = true;
        var a = _scene.Element("a", panel.Transform, Vector2.Zero, Vector2.Zero, new Vector2(5, 5));
        var b = _scene.Element("b", panel.Transform, Vector2.Zero, Vector2.Zero, new Vector2(5, 5));
        group.SetLayout();

        Assert.Equal(new ScreenRect(340, 880, 190, 160), a.ScreenRect);
        Assert.Equal(new ScreenRect(550, 880, 190, 160), b.ScreenRect);
    }

    [Fact]
    public void Forcing_an_update_lays_out_an_outer_group_before_the_one_inside_it_and_skips_switched_off_groups()
    {
        // The outer row sizes the inner panel; the inner row then places its child in the new size.
        var outer = _scene.Element("outer", null, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100));
        var outerGroup = outer.SceneObject.AddComponent<HorizontalLayoutGroup>();
        outerGroup.ChildControlWidth = outerGroup.ChildForceExpandWidth = true;
        var inner = _scene.Element("inner", outer.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10, 100));
        var innerGroup = inner.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Right alignment makes the item's place depend on the inner width, so a layout done at
        // the old width of 10 would show.
        innerGroup.ChildAlignment = TextAnchor.UpperRight;
        var item = _scene.Element("item", inner.Transform, Vector2.Zero, Vector2.Zero, new Vector2(50, 50));

        // Re-enabled last, the outer group now comes after the inner one in enable order.
        outerGroup.Enabled = false;
        outerGroup.Enabled = true;
        var off = _scene.Element("off", null, new Vector2(0.5f), Vector2.Zero, new Vector2(400, 100));
        var offGroup = off.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var untouched = _scene.Element("untouched", off.Transform, Vector2.Zero, new Vector2(3, 4), new Vector2(50, 50));
        var before = untouched.ScreenRect;
        // Switched off before the forced update, so the child must keep its own position.
        offGroup.Enabled = false;

        Canvas.ForceUpdateCanvases(_scene.Engine);

        Assert.Equal(400, inner.ScreenRect.Width, 3);
        Assert.Equal(inner.ScreenRect.X + 400 - 50, item.ScreenRect.X, 3);
        Assert.Equal(before, untouched.ScreenRect);
    }
}
