/*
 * Checks rendering helpers in a headless scene: a group controller for particle effects, pointer
 * queries on colliders, a billboard and per-layer cull distances. Components that read their
 * fields on waking are added to an inactive object, filled in, and activated afterwards. The
 * pointer and billboard tests rely on MainCamera to supply the tagged camera and on a step before
 * results are read.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.Utility;

namespace KestrelCommon.Tests.Utilities;

public sealed class RenderingUtilitiesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private Camera MainCamera(Vector3 position)
    {
        var obj = _host.Engine.CreateObject("Main Camera");
        obj.Tag = Tags.MainCamera;
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void The_particle_group_plays_pauses_and_scales_emission_from_the_designed_rates()
    {
        var obj = _host.Engine.CreateObject("Smoke");
        // The systems must be assigned before the group wakes, because activation records their
        // designed rates and starts them, as the two assertions after SetActive show.
        obj.SetActive(false);
        var a = obj.AddComponent<ParticleEffect>();
        var b = obj.AddComponent<ParticleEffect>();
        a.RateOverTime = 10f;
        b.RateOverTime = 4f;
        b.RateOverDistance = 2f;
        var group = obj.AddComponent<ParticleSystemController>();
        group.systems = [a, b];
        obj.SetActive(true);
        Assert.Equal([10f, 4f], group.defaultEmissions);
        Assert.True(group.isPlaying);

        group.Pause();
        Assert.False(group.isPlaying);
        Assert.False(a.EmissionEnabled);
        group.Play();
        Assert.True(a.EmissionEnabled && a.IsPlaying);

        group.SetEmissionMultiplier(2f);
        // From the designed 10, 4 and 2 the factor 0.5 gives 5, 2 and 1. Applied on top of the
        // doubled rates it would give 10, 4 and 2, so repeated calls must not build up.
        group.SetEmissionMultiplier(0.5f); // from the designed rates, not the last ones
        Assert.Equal((5f, 2f, 1f), (a.RateOverTime, b.RateOverTime, b.RateOverDistance));
        group.Stop();
        Assert.False(a.IsPlaying);
        Assert.Equal(-10, group.ExecutionOrder);
    }

    [Fact]
    public void A_collider_under_the_pointer_reports_hover_and_press()
    {
        // The camera looks from ten units away at the box at the origin, so the screen centre lies
        // over the collider.
        MainCamera(new Vector3(0f, 0f, -10f));
        _host.Engine.CreateObject("EventSystem").AddComponent<EventSystem>();
        var box = _host.Engine.CreateObject("Box").AddComponent<BoxCollider>();
        _host.PointerMove(_host.ScreenCenter);
        _host.Step();
        Assert.True(box.GetMouseOver());
        Assert.False(box.GetMouseDown());

        _host.PointerDown(_host.ScreenCenter);
        _host.Step();
        Assert.True(box.GetMouseDown());
        // In the frame of the press both queries are true, so code that reacts to both will run
        // twice in that frame.
        Assert.True(box.GetMouseHold());

        // The button is still down, but the hold ends because the pointer has left the collider.
        _host.PointerMove(new Vector2(10, 10));
        _host.Step();
        Assert.False(box.GetMouseHold());
    }

    [Fact]
    public void Billboard_faces_along_the_camera_and_cull_distances_reach_the_camera()
    {
        var cam = MainCamera(new Vector3(0f, 5f, -10f));
        cam.Transform.LookAt(Vector3.Zero);
        var sprite = _host.Engine.CreateObject("Sprite").AddComponent<Billboard>();
        _host.Step();
        // A dot product near 1 means both forward vectors are parallel: the sprite copies the
        // camera's viewing direction, tilt included, since the camera looks down from y = 5.
        Assert.True(Vector3.Dot(sprite.Transform.Forward, cam.Transform.Forward) > 0.999f);

        var culling = _host.Engine.CreateObject("Culling");
        culling.SetActive(false);
        var distances = culling.AddComponent<LayerCullDistances>();
        distances.cam = cam;
        distances.layerCullSpherical = true;
        // The array is indexed by layer number, so one layer can get its own distance without
        // touching the others.
        distances.layerCullDistances[Layers.Slime] = 40f;
        culling.SetActive(true);
        _host.Step();
        Assert.Equal(40f, cam.LayerCullDistances[Layers.Slime]);
        Assert.True(cam.LayerCullSpherical);
    }
}
