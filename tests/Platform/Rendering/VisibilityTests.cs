/*
 * Tests how renderers learn that they came into or left the camera's view. The constructor sets up
 * a host with a main camera, and Box puts a cube with an Ear in the scene. A test then changes the
 * camera, the layers or the renderer, steps the host and compares IsVisible with the string of
 * notices the Ear collected, where "+" is seen and "-" is no longer seen. The last test turns off
 * the host's own culling and reports a pass by hand.
 */
using System.Numerics;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.RenderingData;

public sealed class VisibilityTests : IDisposable
{
    private readonly HeadlessHost _host = new(screenSize: new Vector2(540, 960));
    private readonly Camera _camera;

    /// <summary>
    /// xUnit makes a new instance for each test, so a test may turn, mask or disable this camera
    /// without affecting another. Left at the origin, it looks along +Z, which is why the boxes
    /// stand at positive z.
    /// </summary>
    public VisibilityTests()
    {
        var obj = _host.Engine.CreateObject("Main Camera");
        obj.Tag = Tags.MainCamera;
        _camera = obj.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_renderer_is_told_when_the_camera_turns_away_and_back()
    {
        var (renderer, ear) = Box("box", new Vector3(0f, 0f, 5f));
        // Visibility is worked out during a frame, so a new renderer counts as unseen until the
        // first step.
        Assert.False(renderer.IsVisible);

        _host.Step();
        Assert.True(renderer.IsVisible);
        Assert.Equal("+", ear.Heard);

        // Notices mark changes only: three more frames in view add nothing.
        _host.Frames(3);
        Assert.Equal("+", ear.Heard);

        _camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        _host.Step();
        Assert.False(renderer.IsVisible);
        Assert.Equal("+-", ear.Heard);

        // Turned only partly: the box is still at the edge of the view.
        _camera.Transform.EulerAngles = new Vector3(0f, 20f, 0f);
        _host.Step();
        Assert.Equal("+-+", ear.Heard);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(0f, 0f, -5f, false)] // behind
    [InlineData(40f, 0f, 5f, false)] // far to the right of a portrait view
    [InlineData(0f, 0f, 0.05f, true)] // straddles the near plane
    [InlineData(0f, 0f, 1200f, false)] // past the far plane
    public void Seen_means_inside_the_view_volume(float x, float y, float z, bool seen)
    {
        // The cube reaches 0.5 each way from its centre. At z = 0.05 it spans -0.45 to 0.55, so
        // its centre alone does not decide the result.
        var (renderer, _) = Box("box", new Vector3(x, y, z));
        _host.Step();
        Assert.Equal(seen, renderer.IsVisible);
    }

    [Fact]
    public void The_culling_mask_and_layer_distances_hide_as_the_window_would()
    {
        var (masked, _) = Box("masked", new Vector3(0f, 0f, 5f));
        masked.SceneObject.Layer = 3;
        var (far, _) = Box("far", new Vector3(0f, 0f, 60f));
        far.SceneObject.Layer = 4;
        // Clears bit 3 and leaves the other layers on, so the masked box is hidden although it
        // stands in front of the camera.
        _camera.CullingMask = Layers.AllMask & ~(1 << 3);
        _camera.LayerCullDistances[4] = 30f;

        _host.Step();
        Assert.False(masked.IsVisible);
        Assert.False(far.IsVisible);

        // Zero means no limit for the layer, not a limit of zero: the box at 60 is seen again.
        _camera.LayerCullDistances[4] = 0f;
        _host.Step();
        Assert.True(far.IsVisible);
    }

    [Fact]
    public void Disabling_a_seen_renderer_says_it_is_no_longer_seen_and_nothing_to_draw_is_never_seen()
    {
        var (renderer, ear) = Box("box", new Vector3(0f, 0f, 5f));
        // No mesh or material is set here, so there is nothing to draw even though it stands in
        // view.
        var empty = _host.Engine.CreateObject("empty").AddComponent<MeshRenderer>();
        empty.Transform.Position = new Vector3(0f, 0f, 5f);
        _host.Step();

        renderer.Enabled = false;
        // Checked before the next step: the setter itself clears the flag and sends the notice.
        // The step after it must not send a second one.
        Assert.False(renderer.IsVisible);
        Assert.Equal("+-", ear.Heard);
        _host.Step();
        Assert.Equal("+-", ear.Heard);
        Assert.False(empty.IsVisible);

        renderer.Enabled = true;
        _host.Step();
        Assert.Equal("+-+", ear.Heard);
    }

    [Fact]
    public void Without_a_camera_nothing_is_seen()
    {
        var (renderer, ear) = Box("box", new Vector3(0f, 0f, 5f));
        _host.Step();
        // The frame without a camera still has to take back what the frame before had shown.
        _camera.Enabled = false;
        _host.Step();
        Assert.False(renderer.IsVisible);
        Assert.Equal("+-", ear.Heard);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear()
    {
        var (renderer, ear) = Box("box", new Vector3(0f, 0f, 5f));
        // Added between the two ears, so whichever end the notices start from, one ear comes after
        // the exception.
        renderer.SceneObject.AddComponent<ThrowingListener>();
        var second = renderer.SceneObject.AddComponent<Ear>();

        _host.Step();

        Assert.Equal("+", ear.Heard);
        Assert.Equal("+", second.Heard);
        Assert.Contains(_host.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("visibility notice", StringComparison.Ordinal));
    }

    [Fact]
    public void A_listener_may_destroy_or_disable_renderers_while_it_hears()
    {
        var (a, _) = Box("a", new Vector3(-0.5f, 0f, 5f));
        var (b, earB) = Box("b", new Vector3(0.5f, 0f, 5f));
        a.SceneObject.AddComponent<Wrecker>().Victim = b;

        // The order in which the two boxes hear is left open, so b may or may not have been told
        // it was seen. What must hold is that it does not come back after it was told it is gone.
        _host.Step();
        _host.Step();

        Assert.False(b.IsVisible);
        Assert.True(a.IsVisible);
        Assert.DoesNotContain("-+", earB.Heard, StringComparison.Ordinal);
    }

    [Fact]
    public void A_front_end_that_culls_reports_the_pass_itself()
    {
        var (renderer, ear) = Box("box", new Vector3(0f, 0f, 5f));
        var visibility = RenderWorld.Of(_host.Engine).Visibility;
        // With this set, stepping the host no longer decides visibility, and the caller has to
        // bracket its marks with BeginPass and EndPass.
        visibility.ReportedByRenderer = true;

        _host.Step();
        Assert.False(renderer.IsVisible);

        visibility.BeginPass();
        visibility.MarkSeen(renderer);
        visibility.EndPass();
        Assert.Equal("+", ear.Heard);

        // A pass without marks turns what was seen before into unseen.
        visibility.BeginPass();
        visibility.EndPass();
        Assert.Equal("+-", ear.Heard);
    }

    private (MeshRenderer Renderer, Ear Ear) Box(string name, Vector3 position)
    {
        var obj = _host.Engine.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>().Set(Primitives.Cube, new Material(ShaderNames.Lit, Color.White));
        // The Ear sits on the renderer's own object and is added before any frame runs, so it
        // misses no notice.
        return (renderer, obj.AddComponent<Ear>());
    }

    private sealed class Ear : Component, IVisibilityListener
    {
        public string Heard { get; private set; } = string.Empty;

        public void OnBecameVisible() => Heard += "+";

        public void OnBecameInvisible() => Heard += "-";
    }

    private sealed class ThrowingListener : Component, IVisibilityListener
    {
        public void OnBecameVisible() => throw new InvalidOperationException("boom");

        public void OnBecameInvisible() => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Changes the set of renderers while notices are being sent. Disabling acts at once and can
    /// send a further notice from inside this one, while Destroy waits for the end of the frame.
    /// Victim must be set before the first step.
    /// </summary>
    private sealed class Wrecker : Component, IVisibilityListener
    {
        public Renderer? Victim { get; set; }

        public void OnBecameVisible()
        {
            Victim!.Enabled = false;
            Engine.Destroy(Victim.SceneObject);
        }

        public void OnBecameInvisible()
        {
        }
    }
}
