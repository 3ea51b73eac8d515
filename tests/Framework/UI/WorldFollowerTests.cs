/*
 * Checks that screen elements follow objects in the world, using a headless scene with one main
 * camera, one target and one marker on a canvas. The constructor leaves the marker inactive; a
 * test adds the follower it needs, sets its fields, activates the marker and then runs frames.
 * ElementOnScreen is read afterwards and compared with where the target projects. The smoothing
 * function is also tested alone, without the scene.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.UI;

namespace KestrelCommon.Tests.UI;

public sealed class WorldFollowerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Transform _target;
    private readonly SceneObject _element;

    public WorldFollowerTests()
    {
        var cam = _host.Engine.CreateObject("Main Camera");
        cam.Tag = Tags.MainCamera;
        // Ten units back from the target at the origin, so the target projects onto the screen
        // centre at depth 10.
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>();
        _target = _host.Engine.CreateObject("Slime").Transform;

        var canvas = _host.Engine.CreateObject("Hud");
        canvas.AddComponent<Canvas>();
        _element = _host.Engine.CreateObject("Marker", canvas.Transform);
        _element.SetActive(false);
        // The marker starts near a corner, far from the centre, so that movement towards the
        // target can be measured.
        _element.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(80f, 80f));
    }

    public void Dispose() => _host.Dispose();

    private Vector2 ElementOnScreen => _element.GetComponent<RectTransform>()!.ScreenPosition;

    [Fact]
    public void The_position_binder_eases_the_element_onto_its_target_on_screen()
    {
        _element.AddComponent<UIWorldPositionBinder>().targetWorldTransform = _target;
        _element.SetActive(true);
        _host.Step();
        var first = Vector2.Distance(ElementOnScreen, _host.ScreenCenter);
        Assert.True(first > 100f, "one frame moves only part of the way");
        _host.Seconds(1f);
        Assert.True(Vector2.Distance(ElementOnScreen, _host.ScreenCenter) < 1f);
    }

    [Fact]
    public void The_tracker_follows_its_target_sized_by_distance_and_keeps_a_target_behind_the_camera_inside_the_margins()
    {
        var tracker = _element.AddComponent<TransformTracker>();
        tracker.target = _target;
        // With smooth damping off the tracker follows by sharpness, and 100 is high enough to
        // settle within half a second.
        tracker.useSmoothdamp = false;
        tracker.sharpness = 100f;
        _element.SetActive(true);
        _host.Seconds(0.5f);
        Assert.True(Vector2.Distance(ElementOnScreen, _host.ScreenCenter) < 1f);
        Assert.Equal(new Vector2(8f), _element.GetComponent<RectTransform>()!.SizeDelta); // 80 × scale 1 ÷ 10 units away

        _target.Position = new Vector3(50f, 0f, -30f); // behind the camera, far to the right
        _host.Seconds(0.5f);
        var screen = ElementOnScreen;
        var size = _host.Engine.Pointer.ScreenSize;
        // The margin is a fraction of the screen width, with one pixel of tolerance on either
        // side. The target is 20 units behind the camera, where a plain projection would not give
        // a usable position.
        Assert.InRange(screen.X, (tracker.margin * size.X) - 1f, ((1f - tracker.margin) * size.X) + 1f);
        Assert.InRange(screen.Y, 0f, size.Y);
    }

    [Fact]
    public void Smooth_damping_approaches_without_overshooting()
    {
        var velocity = Vector3.Zero;
        var p = Vector3.Zero;
        var goal = new Vector3(1f, 0f, 0f);
        var last = 0f;
        for (var i = 0; i < 120; i++)
        {
            // The velocity is carried from call to call through the ref argument, so a caller must
            // keep it between frames. The 120 steps cover 2 s, ten times the smoothing time of 0.2
            // s.
            p = TransformTracker.SmoothDamp(p, goal, ref velocity, 0.2f, 1f / 60f);
            Assert.True(p.X >= last && p.X <= 1f);
            last = p.X;
        }

        Assert.Equal(1f, p.X, 2);
    }
}
