using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle: anchors (fractions of the parent),
/// pivot (fraction of itself), the pivot's offset from the anchors and the size beyond the anchors' span.
/// The transform's local scale (x, y) scales the element and its children about the pivot; rotation is not
/// applied. A root canvas's rectangle is the whole screen in canvas units. Screen values are pixels, y up.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the point the anchors give, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchors' span (the plain size when both anchors coincide), in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Sets anchors to one point and the size to <paramref name="size"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        AnchoredPosition = anchoredPosition;
        SizeDelta = size;
        Pivot = pivot ?? Pivot;
        return this;
    }

    /// <summary>Stretches over the parent (anchors 0..1), inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset);
        return this;
    }

    /// <summary>The local rectangle, relative to the pivot, in canvas units.</summary>
    public (Vector2 Min, Vector2 Size) Rect
    {
        get
        {
            var space = Resolve(Transform);
            return (space.RectMin, space.RectSize);
        }
    }

    /// <summary>The rectangle's size in canvas units (before scale).</summary>
    public Vector2 Size => Resolve(Transform).RectSize;

    /// <summary>The rectangle on screen in pixels, y up, with the canvas scale and every local scale applied.</summary>
    public ScreenRect ScreenRect => Resolve(Transform).ScreenRect;

    public UISpace Space => Resolve(Transform);

    /// <summary>The pivot's screen position in pixels; setting it moves the anchored position to match.</summary>
    public Vector2 ScreenPosition
    {
        get => Resolve(Transform).Origin;
        set
        {
            var now = Resolve(Transform);
            var parentScale = ParentScale();
            var delta = value - now.Origin;
            AnchoredPosition += new Vector2(
                parentScale.X == 0f ? 0f : delta.X / parentScale.X,
                parentScale.Y == 0f ? 0f : delta.Y / parentScale.Y);
        }
    }

    /// <summary>
    /// The pivot's position in the parent's rectangle space: canvas units from the parent's pivot (from a root
    /// canvas's bottom-left corner), before the parent's scale.
    /// </summary>
    public Vector2 LocalPosition => Transform.Parent is null ? AnchoredPosition : PivotInParent(Resolve(Transform.Parent));

    public void SetSizeWithCurrentAnchors(Vector2 size)
    {
        var span = Resolve(Transform).RectSize - SizeDelta;
        SizeDelta = size - span;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>
    /// The space of whatever object <paramref name="transform"/> belongs to: its own rectangle when it has a
    /// <see cref="RectTransform"/>, the root canvas's screen-sized rectangle at a root canvas, and otherwise
    /// its parent's rectangle (objects without a rectangle pass their parent's through, scaled by their own scale).
    /// </summary>
    public static UISpace Resolve(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var obj = transform.SceneObject;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsRootCanvas)
        {
            return RootSpace(canvas);
        }

        if (transform.Parent is null)
        {
            var screen = obj.Engine.Pointer.ScreenSize;
            return new UISpace(Vector2.Zero, Vector2.One, Vector2.Zero, screen);
        }

        var parent = Resolve(transform.Parent);
        var rect = obj.GetComponent<RectTransform>();
        var scale = new Vector2(transform.LocalScale.X, transform.LocalScale.Y);
        if (rect is null)
        {
            return parent with { Scale = parent.Scale * scale };
        }

        var size = (parent.RectSize * (rect.AnchorMax - rect.AnchorMin)) + rect.SizeDelta;
        return new UISpace(parent.ToScreen(rect.PivotInParent(parent)), parent.Scale * scale, -size * rect.Pivot, size);
    }

    private static UISpace RootSpace(Canvas canvas)
    {
        if (canvas.RenderMode == RenderMode.WorldSpace)
        {
            // The canvas plane's own units, centred on the canvas object's position.
            var own = canvas.GetComponent<RectTransform>();
            var size = own?.SizeDelta ?? new Vector2(100, 100);
            var pivot = own?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new UISpace(Vector2.Zero, Vector2.One, -size * pivot, size);
        }

        var screen = canvas.Engine.Pointer.ScreenSize;
        var k = canvas.ScaleFactor;
        return new UISpace(Vector2.Zero, new Vector2(k), Vector2.Zero, screen / k);
    }

    private Vector2 PivotInParent(in UISpace parent)
    {
        var anchorMin = parent.RectMin + (parent.RectSize * AnchorMin);
        var anchorMax = parent.RectMin + (parent.RectSize * AnchorMax);
        return anchorMin + ((anchorMax - anchorMin) * Pivot) + AnchoredPosition;
    }

    private Vector2 ParentScale() => Transform.Parent is null ? Vector2.One : Resolve(Transform.Parent).Scale;
}
