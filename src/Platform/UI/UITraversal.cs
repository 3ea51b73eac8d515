using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Walks a root canvas in drawing order: parents before children, siblings in order, so later items lie on
/// top. Inactive objects, disabled graphics and the parts under a disabled nested canvas are left out.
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
            Walk(canvas.Transform, 1f, true, items);
        }
    }

    private static void Walk(Transform transform, float alpha, bool blocks, List<UIDrawItem> items)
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

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                items.Add(new UIDrawItem(graphic, alpha, blocks));
            }
        }

        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i), alpha, blocks, items);
        }
    }
}
