/*
 * Checks that pointer input reaches UI canvases placed in a 3D scene, and which canvas answers
 * when several overlap. The tests build canvases with the helpers at the bottom, convert canvas
 * points to screen pixels through a camera, then tap, drag or raycast at those pixels. The scene
 * and main camera are fields set up by the constructor, and xUnit creates a new instance for each
 * test case, so moving or disabling the camera does not leak into another. SeenAt uses the
 * camera's pose at the moment of the call, so its order relative to camera moves matters.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace JellyIsles.Platform.Tests.UI;

/// <summary>
/// Canvases in the scene, hit through a camera at the origin looking along +Z: a world-space panel 4 × 3 world
/// units (400 × 300 canvas units at a scale of 0.01) standing 10 ahead, and camera-space canvases.
/// </summary>
public sealed class CanvasCameraTests : IDisposable
{
    /// <summary>
    /// The screen is 540 × 960 pixels, which the corner and centre points in the camera-canvas test
    /// rely on.
    /// </summary>
    private readonly UiScene _scene = new(new Vector2(540, 960));
    private readonly Camera _camera;

    public CanvasCameraTests()
    {
        var obj = _scene.Engine.CreateObject("Main Camera");
        // World canvases made here get no camera of their own unless a test sets one, so the tag
        // marks the camera they are to be seen through.
        obj.Tag = Tags.MainCamera;
        _camera = obj.AddComponent<Camera>();

        // The scene's own overlay stays empty unless a test puts something on it.
        _scene.Canvas.SceneObject.SetActive(false);
    }

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(35f)]
    [InlineData(-60f)]
    public void A_world_canvas_is_hit_where_the_camera_sees_its_buttons_however_it_is_turned(float yaw)
    {
        var canvas = WorldCanvas("Panel", new Vector3(0f, 0f, 10f), yaw);
        var (right, rightClicks) = CountingButton(canvas, "Right", new Vector2(100, 50));
        var (left, leftClicks) = CountingButton(canvas, "Left", new Vector2(-100, 50));

        // The pixel is computed from the turned canvas, so the same canvas point is tapped at each
        // yaw. The click counts are cumulative, which is why the next check expects (1, 1).
        _scene.Tap(SeenAt(canvas, new Vector2(100, 50)));
        Assert.Equal((1, 0), (rightClicks(), leftClicks()));
        _scene.Tap(SeenAt(canvas, new Vector2(-100, 50)));
        Assert.Equal((1, 1), (rightClicks(), leftClicks()));

        // Just outside the right button's edge (it is 80 wide) hits nothing.
        _scene.Tap(SeenAt(canvas, new Vector2(145, 50)));
        Assert.Equal((1, 1), (rightClicks(), leftClicks()));
        Assert.False(_scene.Events.IsPointerOverUI());
        Assert.True(right.IsAlive && left.IsAlive);
    }

    [Fact]
    public void A_world_canvas_behind_the_camera_or_without_a_raycaster_takes_no_pointer()
    {
        var canvas = WorldCanvas("Panel", new Vector3(0f, 0f, 10f), 0f);
        var (_, clicks) = CountingButton(canvas, "Middle", Vector2.Zero);
        // Taken while the camera still faces the panel, and reused after it turns, so the taps
        // differ only in what is being tested.
        var middle = SeenAt(canvas, Vector2.Zero);

        // A half turn puts the panel behind the camera, where a ray extended backwards would still
        // meet its plane.
        _camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        _scene.Tap(middle);
        Assert.Equal(0, clicks());

        _camera.Transform.EulerAngles = Vector3.Zero;
        canvas.GetComponent<GraphicRaycaster>()!.Enabled = false;
        _scene.Tap(middle);
        Assert.Equal(0, clicks());

        canvas.GetComponent<GraphicRaycaster>()!.Enabled = true;
        // With camera and raycaster restored the same pixel clicks, which proves that the earlier
        // zeros did not come from a badly aimed tap.
        _scene.Tap(middle);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_world_canvas_is_cast_from_its_own_world_camera_when_it_has_one()
    {
        var canvas = WorldCanvas("Panel", new Vector3(0f, 0f, 10f), 0f);
        var (_, clicks) = CountingButton(canvas, "Right", new Vector2(100, 50));
        var side = _scene.Engine.CreateObject("Side Camera");
        // Off to the right and turned back towards the panel, so this camera sees the button at
        // another pixel than the main one does.
        side.Transform.Position = new Vector3(6f, 0f, 2f);
        side.Transform.EulerAngles = new Vector3(0f, -30f, 0f);
        var sideCamera = side.AddComponent<Camera>();
        canvas.WorldCamera = sideCamera;

        var fromSide = sideCamera.WorldToScreenPoint(canvas.Transform.TransformPoint(new Vector3(100, 50, 0)));
        // If the two pixels were equal, the tap could not tell which camera the ray came from.
        Assert.NotEqual(new Vector2(fromSide.X, fromSide.Y), SeenAt(canvas, new Vector2(100, 50)));
        _scene.Tap(new Vector2(fromSide.X, fromSide.Y));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Overlays_answer_first_then_the_higher_sorting_order_then_the_nearer_canvas()
    {
        var far = WorldCanvas("Far", new Vector3(0f, 0f, 20f), 0f);
        var near = WorldCanvas("Near", new Vector3(0f, 0f, 10f), 0f);
        // Twice the distance at twice the scale looks the same size from the camera, so both
        // panels cover the centre and only the ordering rules decide.
        far.Transform.LocalScale = new Vector3(0.02f);
        var farGraphic = Panel(far.Transform, "FarPanel");
        var nearGraphic = Panel(near.Transform, "NearPanel");
        var centre = _scene.Host.ScreenCenter;

        Assert.Same(nearGraphic, _scene.Events.Raycast(centre));
        // A higher order must beat the nearer canvas, which won while the orders were equal.
        far.SortingOrder = 5;
        Assert.Same(farGraphic, _scene.Events.Raycast(centre));

        var cameraCanvas = ScreenCanvas("CameraCanvas", RenderMode.ScreenSpaceCamera, sortingOrder: 50);
        cameraCanvas.WorldCamera = _camera;
        // Closer than both world canvases, and order 50 also outranks the 5 given to the far one,
        // so this canvas wins on either rule.
        cameraCanvas.PlaneDistance = 5f;
        var cameraGraphic = Panel(cameraCanvas.Transform, "CameraPanel");
        Assert.Same(cameraGraphic, _scene.Events.Raycast(centre));

        // The lowest order of the canvases here, to show that an overlay wins before sorting
        // orders are compared.
        var overlay = ScreenCanvas("Overlay", RenderMode.ScreenSpaceOverlay, sortingOrder: -100);
        var overlayGraphic = Panel(overlay.Transform, "OverlayPanel");
        Assert.Same(overlayGraphic, _scene.Events.Raycast(centre));
    }

    [Fact]
    public void A_camera_canvas_lies_on_its_plane_filling_the_view_and_acts_as_an_overlay_without_its_camera()
    {
        var canvas = ScreenCanvas("CameraCanvas", RenderMode.ScreenSpaceCamera, sortingOrder: 0);
        // No camera is assigned yet, so the canvas counts as an overlay and has no placement in
        // the world to report.
        Assert.True(canvas.IsOverlay);
        Assert.False(canvas.TryGetCanvasToWorld(out _));

        canvas.WorldCamera = _camera;
        canvas.PlaneDistance = 8f;
        // An offset and tilted pose, so a matrix that ignored the camera's position or rotation
        // would fail the round trip below.
        _camera.Transform.Position = new Vector3(1f, 2f, 3f);
        _camera.Transform.EulerAngles = new Vector3(20f, 40f, 0f);
        Assert.False(canvas.IsOverlay);
        Assert.Same(_camera, canvas.EventCamera);
        Assert.True(canvas.TryGetCanvasToWorld(out var toWorld));
        // Two opposite corners, the centre and an off-centre point. Each goes from canvas to world
        // and back to the screen, and must return to its own pixel at a depth equal to the plane
        // distance of 8.
        foreach (var pixel in new[] { Vector2.Zero, new Vector2(540, 960), new Vector2(270, 480), new Vector2(100, 900) })
        {
            var world = Vector3.Transform(new Vector3(pixel, 0f), toWorld);
            var back = _camera.WorldToScreenPoint(world);
            Assert.Equal(pixel.X, back.X, 2);
            Assert.Equal(pixel.Y, back.Y, 2);
            Assert.Equal(8f, back.Z, 3);
        }

        // A disabled camera counts as no camera, though it is still assigned.
        _camera.Enabled = false;
        Assert.True(canvas.IsOverlay);
    }

    [Fact]
    public void A_scroll_view_on_a_world_canvas_follows_the_drag_in_the_canvas_plane()
    {
        var canvas = WorldCanvas("Panel", new Vector3(0f, 0f, 10f), 25f);
        var view = _scene.Element("Scroll View", canvas.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200));
        // Gives the view a graphic for the pointer to land on; the content has none.
        view.SceneObject.AddComponent<Image>();
        var content = _scene.Element("Content", view.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 1000));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        // Without inertia the content stays where the drag leaves it, and unrestricted movement
        // keeps it from being pulled back to bounds, so the distance can be checked exactly.
        scroll.Inertia = false;
        scroll.MovementType = MovementType.Unrestricted;
        _scene.Host.Step();

        // Dragged from the canvas point (0, 0) to (0, 60): 60 canvas units up the panel, whatever the pixels.
        _scene.Host.Drag(SeenAt(canvas, Vector2.Zero), SeenAt(canvas, new Vector2(0, 60)), 6);

        Assert.Equal(0f, content.AnchoredPosition.X, 2);
        // The panel is yawed by 25 degrees, so a drag measured in pixels rather than on the canvas
        // plane would not give 60.
        Assert.Equal(60f, content.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Builds a 400 × 300 panel whose scale of 0.01 makes it 4 × 3 world units. The raycaster is
    /// needed for pointer hits, and callers fetch it from the canvas to switch it off.
    /// </summary>
    private Canvas WorldCanvas(string name, Vector3 position, float yaw)
    {
        var obj = _scene.Engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        obj.Transform.LocalScale = new Vector3(0.01f);
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 300);
        var canvas = obj.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        obj.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// Leaves WorldCamera unset, so a ScreenSpaceCamera canvas acts as an overlay until the caller
    /// assigns one.
    /// </summary>
    private Canvas ScreenCanvas(string name, RenderMode mode, int sortingOrder)
    {
        var canvas = _scene.AddCanvas(name, sortingOrder);
        canvas.RenderMode = mode;
        return canvas;
    }

    /// <summary>
    /// A centred 200 × 200 image, large enough to cover the screen centre on the canvases used here
    /// and returned so that raycast results can be compared by reference.
    /// </summary>
    private Image Panel(Transform parent, string name)
    {
        var rect = _scene.Element(name, parent, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        return rect.SceneObject.AddComponent<Image>();
    }

    /// <summary>
    /// The listener and the returned function share one captured counter, so calling Clicks gives
    /// the current total and not a snapshot.
    /// </summary>
    private (Button Button, Func<int> Clicks) CountingButton(Canvas canvas, string name, Vector2 position)
    {
        var button = _scene.Button(name, position, new Vector2(80, 40), canvas.Transform);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>Where the main camera shows a point of the canvas plane, in screen pixels.</summary>
    private Vector2 SeenAt(Canvas canvas, Vector2 canvasPoint)
    {
        // Canvas points are measured from the panel's centre: (100, 50) becomes (1, 0.5) world
        // units from it before yaw. The depth in Z is dropped, so a point behind the camera would
        // not be noticed here.
        var screen = _camera.WorldToScreenPoint(canvas.Transform.TransformPoint(new Vector3(canvasPoint, 0f)));
        return new Vector2(screen.X, screen.Y);
    }
}
