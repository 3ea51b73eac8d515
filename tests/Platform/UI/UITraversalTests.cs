/*
 * Checks which graphics UITraversal.Collect returns for a canvas, in what order, and with what
 * alpha and raycast state. Each test builds a small tree through Graphic and reads it back through
 * Collect or Names. Both walk the scene afresh on every call, so a change made between two asserts
 * shows in the second. xUnit creates a new instance per test, so tests share no scene.
 */
using System.Numerics;
using JellyIsles.Platform.UI;

namespace JellyIsles.Platform.Tests.UI;

public sealed class UITraversalTests : IDisposable
{
    private readonly UiScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Graphics_come_parents_first_in_sibling_order_without_hidden_parts()
    {
        var panel = Graphic("panel", null);
        var first = Graphic("first", panel.Transform);
        Graphic("inactive", panel.Transform).SceneObject.SetActive(false);
        var menu = Graphic("menu", panel.Transform);
        var menuCanvas = menu.SceneObject.AddComponent<Canvas>();
        Graphic("inMenu", menu.Transform);
        var disabled = Graphic("disabled", panel.Transform);
        disabled.Enabled = false;
        var last = Graphic("last", null);

        Assert.Equal(["panel", "first", "menu", "inMenu", "last"], Names());
        // Turning off the nested canvas drops "menu" and its child "inMenu", though both graphics
        // stay enabled.
        menuCanvas.Enabled = false;
        Assert.Equal(["panel", "first", "last"], Names());
        Assert.Same(last, Collect()[^1].Graphic);
        Assert.Same(first, Collect()[1].Graphic);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_unless_told_to_ignore_their_parents()
    {
        var panel = Graphic("panel", null);
        var inner = Graphic("inner", panel.Transform);
        Graphic("free", inner.Transform);
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;

        // "inner" gets 0.5 * 0.5 = 0.25, and "free", having no group, inherits that 0.25.
        Assert.Equal([0.5f, 0.25f, 0.25f], Collect().Select(i => i.Alpha));
        var own = inner.SceneObject.GetComponent<CanvasGroup>()!;
        own.IgnoreParentGroups = true;
        own.BlocksRaycasts = false;
        // "inner" now restarts from its own 0.5, which "free" inherits.
        Assert.Equal([0.5f, 0.5f, 0.5f], Collect().Select(i => i.Alpha));
        Assert.Equal([true, false, false], Collect().Select(i => i.BlocksRaycasts));
    }

    private Image Graphic(string name, JellyIsles.Platform.Scene.Transform? parent) =>
        _scene.Element(name, parent, new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<Image>();

    private List<UIDrawItem> Collect()
    {
        var items = new List<UIDrawItem>();
        UITraversal.Collect(_scene.Canvas, items);
        return items;
    }

    private List<string> Names() => [.. Collect().Select(i => i.Graphic.Name)];
}
