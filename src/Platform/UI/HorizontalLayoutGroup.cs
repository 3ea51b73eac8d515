using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Lines up the active direct children left to right inside its rectangle, after every frame and on
/// <see cref="SetLayout"/>. Children are anchored to the top-left corner; their sizes are kept unless the
/// group controls them. A negative padding shifts the row outwards.
/// </summary>
public sealed class HorizontalLayoutGroup : Component
{
    private readonly List<RectTransform> _children = [];

    public RectOffset Padding { get; set; } = new();

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>With <see cref="ChildForceExpandWidth"/>, the children share the width equally.</summary>
    public bool ChildControlWidth { get; set; }

    /// <summary>Children take the inner height.</summary>
    public bool ChildControlHeight { get; set; }

    /// <summary>Spare width goes to the children's cells (to their sizes when the width is controlled).</summary>
    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    /// <summary>Places the children now.</summary>
    public void SetLayout()
    {
        var own = GetComponent<RectTransform>();
        var (min, size) = own is null ? (Vector2.Zero, Engine.Pointer.ScreenSize) : own.Rect;
        _children.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rect)
            {
                _children.Add(rect);
            }
        }

        var n = _children.Count;
        if (n == 0)
        {
            return;
        }

        var innerLeft = min.X + Padding.Left;
        var innerTop = min.Y + size.Y - Padding.Top;
        var innerWidth = size.X - Padding.Horizontal;
        var innerHeight = size.Y - Padding.Vertical;
        var gaps = Spacing * (n - 1);

        var total = gaps;
        foreach (var child in _children)
        {
            total += ChildWidth(child, innerWidth, gaps, n);
        }

        var extraPerCell = ChildForceExpandWidth && !ChildControlWidth ? MathF.Max(0f, innerWidth - total) / n : 0f;
        var rowWidth = total + (extraPerCell * n);
        var x = innerLeft + ((innerWidth - rowWidth) * ChildAlignment.Horizontal());
        var anchorPoint = new Vector2(min.X, min.Y + size.Y);
        foreach (var child in _children)
        {
            var w = ChildWidth(child, innerWidth, gaps, n);
            var h = ChildControlHeight ? innerHeight : child.Size.Y;
            var cellWidth = w + extraPerCell;
            var left = x + ((cellWidth - w) * ChildAlignment.Horizontal());
            var top = innerTop - ((innerHeight - h) * ChildAlignment.VerticalFromTop());
            var pivot = child.Pivot;
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.SizeDelta = new Vector2(w, h);
            child.AnchoredPosition = new Vector2(left + (w * pivot.X), top - (h * (1f - pivot.Y))) - anchorPoint;
            x += cellWidth + Spacing;
        }
    }

    protected override void OnEnable() => Roster<HorizontalLayoutGroup>.Of(Engine).Join(this);

    protected override void OnDisable() => Roster<HorizontalLayoutGroup>.Of(Engine).Leave(this);

    protected override void LateUpdate() => SetLayout();

    private float ChildWidth(RectTransform child, float innerWidth, float gaps, int n) =>
        ChildControlWidth && ChildForceExpandWidth ? MathF.Max(0f, (innerWidth - gaps) / n) : child.Size.X;
}
