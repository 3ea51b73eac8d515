/*
 * Checks the camera's conversions between world, viewport and screen, its rays, the choice of the
 * main camera and the cull distances per layer. Each test opens its own HeadlessHost, with a set
 * screen size where pixels or aspect matter, and disposes of it at the end. MakeCamera places a
 * tagged camera, and AssertNear compares points with a small tolerance, because the conversions
 * lose a little precision.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.RenderingData;

public class CameraTests
{
    /// <summary>
    /// The numbers are a point in the camera's own space, so z is its depth in front of the camera.
    /// The camera is moved and turned, which makes the round trip cover more than the projection.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 7f)]
    [InlineData(-12f, 5f, 40f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void World_and_screen_points_round_trip(float x, float y, float z)
    {
        using var host = new HeadlessHost(screenSize: new Vector2(540, 960));
        var camera = MakeCamera(host, new Vector3(1f, 4f, -6f), new Vector3(20f, 15f, 0f));
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));

        var screen = camera.WorldToScreenPoint(world);
        var back = camera.ScreenToWorldPoint(screen);
        var viewportBack = camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world));

        // Z on the screen is the distance in front of the camera in world units. The way back
        // needs it, since x and y alone describe a whole line of points.
        Assert.Equal(z, screen.Z, 3);
        AssertNear(world, back);
        AssertNear(world, viewportBack);
    }

    [Fact]
    public void Screen_points_are_pixels_with_y_up()
    {
        using var host = new HeadlessHost(screenSize: new Vector2(540, 960));
        var camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);

        var center = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));
        var above = camera.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 5f));

        // Straight ahead is the middle of the 540 by 960 screen: 270 and 480.
        Assert.Equal(270f, center.X, 2);
        Assert.Equal(480f, center.Y, 2);
        Assert.True(above.Y > center.Y);
        Assert.True(right.X > center.X);
        Assert.Equal(540f / 960f, camera.Aspect, 4);
    }

    [Fact]
    public void Top_edge_of_the_screen_is_half_the_field_of_view_up()
    {
        using var host = new HeadlessHost(screenSize: new Vector2(500, 1000));
        var camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        // Half of 90 degrees is 45, whose tangent is 1, so at depth 2 the top edge is 2 up. On
        // this narrow screen the same point would fail if the angle were measured across the
        // width.
        camera.FieldOfView = 90f;

        var top = camera.ViewportToWorldPoint(new Vector3(0.5f, 1f, 2f));

        AssertNear(new Vector3(0f, 2f, 2f), top);
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_through_the_world_point_seen_there()
    {
        using var host = new HeadlessHost(screenSize: new Vector2(1080, 1920));
        var camera = MakeCamera(host, new Vector3(0f, 10f, -10f), new Vector3(45f, 0f, 0f));
        var target = new Vector3(2f, 0f, 1f);
        var screen = camera.WorldToScreenPoint(target);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Since the direction has length 1, the dot product is the distance along the ray to the
        // point nearest the target. If the ray passes through the target, the two coincide.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        AssertNear(target, ray.GetPoint(along));
        // The ray may start on the near plane rather than at the camera, and off the middle of the
        // screen that is slightly further away than the near distance itself.
        Assert.True(Vector3.Distance(ray.Origin, camera.Transform.Position) < camera.NearClipPlane * 2f);
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera()
    {
        using var host = new HeadlessHost();
        // An enabled camera without the tag stays in the scene, so the nulls below show that it is
        // never taken as a substitute.
        var other = host.Engine.CreateObject("Other").AddComponent<Camera>();
        var main = MakeCamera(host, Vector3.Zero, Vector3.Zero);

        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Null(Camera.Main);

        main.Enabled = true;
        // The component is enabled again here, so the null comes from the inactive object alone.
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        Assert.NotNull(other);
    }

    [Fact]
    public void Cull_distances_per_layer_fall_back_to_the_far_plane()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        camera.FarClipPlane = 100f;
        // Only this layer gets a distance of its own. The box at 40 is past 20 and is dropped for
        // Slime, but it is within the far plane of 100, which applies to Default.
        camera.LayerCullDistances[Layers.Slime] = 20f;
        var near = new MeshBounds(new Vector3(-0.5f, -0.5f, 15f), new Vector3(0.5f, 0.5f, 16f));
        var far = new MeshBounds(new Vector3(-0.5f, -0.5f, 40f), new Vector3(0.5f, 0.5f, 41f));

        Assert.True(camera.WithinCullDistance(Layers.Slime, near));
        Assert.False(camera.WithinCullDistance(Layers.Slime, far));
        Assert.True(camera.WithinCullDistance(Layers.Default, far));
    }

    /// <summary>
    /// The tag is set before the camera is added, so the camera is a candidate for Camera.Main from
    /// the start.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler)
    {
        var obj = host.Engine.CreateObject("Main Camera");
        obj.Tag = Tags.MainCamera;
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return obj.AddComponent<Camera>();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
