using System.Numerics;
using JellyIsles.Platform.Rendering;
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

    /// <summary>
    /// The camera a camera-space canvas is drawn in front of; for a world-space canvas, the camera the pointer is
    /// cast from (the scene's drawing camera when unset). Overlays ignore it.
    /// </summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of <see cref="WorldCamera"/> a camera-space canvas lies, in world units.</summary>
    public float PlaneDistance
    {
        get;
        set => field = value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A canvas plane distance must be positive.");
    } = 100f;

    /// <summary>Whether this canvas is drawn in a camera's space: camera mode with a live, enabled camera.</summary>
    public bool IsInCameraSpace => RenderMode == RenderMode.ScreenSpaceCamera && WorldCamera is { IsActiveAndEnabled: true };

    /// <summary>Laid out and drawn in screen pixels over everything: an overlay, or a camera canvas without its camera.</summary>
    public bool IsOverlay => RenderMode == RenderMode.ScreenSpaceOverlay || (RenderMode == RenderMode.ScreenSpaceCamera && !IsInCameraSpace);

    /// <summary>The camera a pointer ray for this canvas starts from; null for an overlay.</summary>
    public Camera? EventCamera => RenderMode switch
    {
        RenderMode.WorldSpace => WorldCamera is { IsActiveAndEnabled: true } own ? own : RenderWorld.Of(Engine).DrawingCamera,
        RenderMode.ScreenSpaceCamera when IsInCameraSpace => WorldCamera,
        _ => null,
    };

    /// <summary>
    /// Row-vector matrix from the root canvas's layout space (pixels for screen canvases, plane units for world
    /// ones) to world space, or false for an overlay, which lies in no space of the scene.
    /// </summary>
    public bool TryGetCanvasToWorld(out Matrix4x4 matrix)
    {
        if (RenderMode == RenderMode.WorldSpace)
        {
            matrix = Transform.LocalToWorldMatrix;
            return true;
        }

        if (!IsInCameraSpace)
        {
            matrix = Matrix4x4.Identity;
            return false;
        }

        // The pixel grid laid on the plane at the canvas's distance: it fills the camera's view exactly.
        var camera = WorldCamera!;
        var origin = camera.ScreenToWorldPoint(new Vector3(0f, 0f, PlaneDistance));
        var width = MathF.Max(camera.PixelWidth, 1f);
        var height = MathF.Max(camera.PixelHeight, 1f);
        var right = (camera.ScreenToWorldPoint(new Vector3(width, 0f, PlaneDistance)) - origin) / width;
        var up = (camera.ScreenToWorldPoint(new Vector3(0f, height, PlaneDistance)) - origin) / height;
        // Depth in the same scale as a pixel, so the layout space stays uniform.
        var forward = camera.Transform.Forward * right.Length();
        matrix = new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            forward.X, forward.Y, forward.Z, 0f,
            origin.X, origin.Y, origin.Z, 1f);
        return true;
    }

    /// <summary>
    /// Where a screen point (pixels, y up) falls in this root canvas's layout space, and how deep in the camera's
    /// view that is (0 for an overlay). False when the ray misses the canvas plane (parallel, or behind the camera).
    /// </summary>
    public bool TryScreenToCanvasPoint(Vector2 screenPoint, out Vector2 canvasPoint, out float distance)
    {
        if (RenderMode != RenderMode.WorldSpace)
        {
            // Overlays and camera canvases share the screen's pixel grid.
            canvasPoint = screenPoint;
            distance = IsInCameraSpace ? PlaneDistance : 0f;
            return true;
        }

        canvasPoint = default;
        distance = 0f;
        if (EventCamera is not { } camera)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        var normal = Transform.Forward;
        var facing = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return false;
        }

        var t = Vector3.Dot(Transform.Position - ray.Origin, normal) / facing;
        if (t < 0f || !float.IsFinite(t))
        {
            return false;
        }

        var hit = ray.GetPoint(t);
        var local = Vector3.Transform(hit, Transform.WorldToLocalMatrix);
        canvasPoint = new Vector2(local.X, local.Y);

        // Depth along the camera's view, as a camera canvas's plane distance is.
        distance = Vector3.Dot(hit - camera.Transform.Position, camera.Transform.Forward);
        return true;
    }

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
