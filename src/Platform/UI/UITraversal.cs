using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Walks a root canvas in drawing order: parents before children, siblings in order, so later items lie on
/// top. Inactive objects, disabled graphics and the parts under a disabled nested canvas are left out; what lies
/// under an enabled <see cref="RectMask2D"/> carries the mask's rectangle as its clip.
/// </summary>
public static class UITraversal
{
    /// <summary>Clears <paramref name="items"/> and fills it with the canvas's visible graphics, bottom first.</summary>
    public static void Collect(Canvas canvas, List<UIDrawItem> items)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(items);
        items.Clear();
        if (canvas.IsActiveAndEnabled)
        {
            Walk(canvas.Transform, 1f, true, null, items);
        }
    }

    private static void Walk(Transform transform, float alpha, bool blocks, ScreenRect? clip, List<UIDrawItem> items)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: false }:
                    return;
                case CanvasGroup { Enabled: true } group:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
                    break;
            }
        }

        var childClip = clip;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Graphic graphic when graphic.IsActiveAndEnabled:
                    items.Add(new UIDrawItem(graphic, alpha, blocks, clip));
                    break;
                case RectMask2D { Enabled: true } mask:
                    var rect = RectTransform.Resolve(mask.Transform).ScreenRect;
                    childClip = childClip is { } outer ? outer.Intersect(rect) : rect;
                    break;
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i), alpha, blocks, childClip, items);
        }
    }
}
