using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// The root of a piece of screen interface. Everything below it is laid out in canvas units (reference
/// pixels for a scaled canvas); <see cref="ScaleFactor"/> turns them into screen pixels. Disabling the
/// canvas hides its elements and takes them out of hit-testing; a nested canvas does the same for its part.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw on top and are hit first.</summary>
    public int SortingOrder
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;

                // Set before the canvas is on an object, the order is simply taken when it is enabled.
                if (SceneObject is not null)
                {
                    CanvasRegistry.Of(Engine).MarkUnsorted();
                }
            }
        }
    }

    /// <summary>Screen pixels per canvas unit; a <see cref="CanvasScaler"/> sets it.</summary>
    public float ScaleFactor
    {
        get;
        set => field = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas scale must be positive.");
    } = 1f;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>A canvas with no canvas above it; only root canvases draw and take the pointer by themselves.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() is null;

    /// <summary>The outermost canvas this one lies in (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var c = t.SceneObject.GetComponent<Canvas>();
                if (c is not null)
                {
                    root = c;
                }
            }

            return root;
        }
    }

    /// <summary>Runs every enabled layout group now, as before drawing; an outer group before the groups inside it.</summary>
    public static void ForceUpdateCanvases(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var groups = Roster<HorizontalLayoutGroup>.Of(engine).Members;
        var deepest = 0;
        foreach (var group in groups)
        {
            deepest = Math.Max(deepest, DepthOf(group.Transform));
        }

        // An outer group may size the rectangle an inner one lays out in.
        for (var depth = 0; depth <= deepest; depth++)
        {
            for (var i = 0; i < groups.Count; i++)
            {
                var group = groups[i];
                if (group.IsActiveAndEnabled && DepthOf(group.Transform) == depth)
                {
                    group.SetLayout();
                }
            }
        }
    }

    protected override void OnEnable() => CanvasRegistry.Of(Engine).Add(this);

    protected override void OnDisable() => CanvasRegistry.Of(Engine).Remove(this);

    private static int DepthOf(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }
}
