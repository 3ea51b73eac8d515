/*
 * Checks the full-screen transition of FadeInOut: cover the screen, call back while it is covered,
 * then uncover and switch the canvas off. The cover is a coloured image, a given wipe material or
 * the iris wipe chosen by shader name; the materials are drawn through the engine's overlays.
 * Tests start a transition, advance the host in short frames and sample alpha or material values
 * at known times. The overlay's canvas and image are built on demand or taken from the scene.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.UI;

namespace KestrelCommon.Tests.UI;

public sealed class FadeInOutTests : IDisposable
{
    /// <summary>
    /// Short frames keep the sampled times close to the nominal ones; at 0.01 s, a phase ends
    /// within a frame or two of its exact length.
    /// </summary>
    private const float Frame = 0.01f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_transition_shorter_than_a_hundredth_calls_back_at_once_and_shows_nothing()
    {
        var calls = 0;
        FadeInOut.Instance.DoTransition(() => calls++, 0.005f, Color.Red, 0.6f);
        Assert.Equal(1, calls);
        // The canvas is still null, so the call returned before any overlay was set up.
        Assert.Null(FadeInOut.Instance.canvas);
    }

    [Fact]
    public void The_default_transition_covers_in_black_over_042_s_calls_back_then_uncovers_over_028_s()
    {
        var fade = FadeInOut.Instance;
        float? calledAt = null;
        // Without further arguments the whole takes 0.7 s, split 60 to 40: 0.42 s to cover and
        // 0.28 s to uncover.
        fade.DoTransition(() => calledAt = _host.Engine.Time.Time);
        var image = fade.image!;
        Assert.True(fade.canvas!.Enabled);
        Assert.False(image.RaycastTarget);
        // Alpha starts at 0 inside the call, so the cover does not flash up before its first
        // animated frame.
        Assert.Equal(Color.Black with { A = 0f }, image.Color);

        _host.Seconds(0.2f, Frame);
        // A linear fade would be at 0.2 / 0.42, about 0.48, by now; the upper bound of 0.4 rules
        // that out.
        Assert.InRange(image.Color.A, 0.1f, 0.4f); // accelerating in
        _host.Seconds(0.23f, Frame);
        Assert.Equal(1f, image.Color.A, 3);
        _host.Step(Frame); // completion runs in the pass after the final value
        Assert.NotNull(calledAt);
        Assert.InRange(calledAt!.Value, 0.42f, 0.445f); // 0.42 s of cover plus the completing frame or two of float rounding

        _host.Seconds(0.3f + (3 * Frame), Frame);
        Assert.Equal(0f, image.Color.A, 3);
        // As with the callback, switching the canvas off takes a pass after the final alpha.
        _host.Step(Frame);
        Assert.False(fade.canvas.Enabled);
    }

    [Fact]
    public void A_material_wipe_drives_the_transition_parameters_and_is_drawn_over_the_screen_while_it_runs()
    {
        var fade = FadeInOut.Instance;
        var mat = new Material(ShaderNames.ScreenTransition);
        var covered = false;
        // One second with a share of 0.5 gives half a second each way. The colour goes into the
        // material, and the image gets no material because the overlay list draws the wipe.
        fade.DoTransition(() => covered = true, 1f, 0.5f, Color.Blue, mat);
        var overlays = RenderWorld.Of(_host.Engine).Overlays;
        Assert.True(overlays.IsShown(mat));
        Assert.Null(fade.image!.Material);
        Assert.Equal(Color.Blue, mat.Color);
        // The sign gives the direction: 1 while covering, -1 once the uncovering has begun.
        Assert.Equal(1f, mat.GetFloat(FadeInOut.HASH_IN));

        _host.Seconds(0.25f, Frame);
        Assert.Equal(0.5f, mat.GetFloat(FadeInOut.HASH_TRANSITION), 1);
        _host.Seconds(0.27f, Frame);
        Assert.True(covered);
        Assert.Equal(-1f, mat.GetFloat(FadeInOut.HASH_IN));

        // 1.12 s have passed in all, beyond the full second, so the wipe is back at 0 and off the
        // overlay list.
        _host.Seconds(0.6f, Frame);
        Assert.Equal(0f, mat.GetFloat(FadeInOut.HASH_TRANSITION), 3);
        Assert.False(fade.canvas!.Enabled);
        Assert.False(overlays.IsShown(mat));
    }

    [Fact]
    public void An_overlay_placed_in_the_scene_is_taken_over_and_hidden()
    {
        var obj = _host.Engine.CreateObject("Fader");
        // Kept inactive while it is put together, so that FadeInOut finds the canvas and the child
        // image when it wakes.
        obj.SetActive(false);
        var canvas = obj.AddComponent<Canvas>();
        var imageObj = _host.Engine.CreateObject("Cover", obj.Transform);
        var image = imageObj.AddComponent<Image>();
        obj.AddComponent<FadeInOut>();
        obj.SetActive(true);
        _host.Step();

        Assert.Same(canvas, FadeInOut.Instance.canvas);
        Assert.Same(image, FadeInOut.Instance.image);
        Assert.False(canvas.Enabled);
        Assert.Equal(Color.Clear, image.Color);
    }

    [Fact]
    public void A_built_overlay_stretches_its_image_over_the_canvas_one_frame_after_set_up()
    {
        var fade = FadeInOut.Instance;
        // The stretch is applied a frame after set-up, so the anchors cannot be checked right
        // after Instance is read.
        _host.Frames(3);
        var rect = fade.image!.GetComponent<RectTransform>()!;
        Assert.Equal(System.Numerics.Vector2.One, rect.AnchorMax);
        Assert.Equal(System.Numerics.Vector2.Zero, rect.AnchorMin);
        Assert.Equal(FadeInOut.SORTING_ORDER, fade.canvas!.SortingOrder);
        Assert.NotNull(fade.GetComponent<CanvasScaler>());
    }

    [Fact]
    public void The_iris_wipe_of_one_second_shuts_at_one_and_a_half_seconds_and_opens_again_after_eight_tenths()
    {
        var fade = FadeInOut.Instance;
        float? calledAt = null;
        fade.DoTransition(() => calledAt = _host.Engine.Time.Time, 1f, Color.Black, ShaderNames.ScreenTransition);
        var mat = fade.WipeMaterial!;
        Assert.Equal(ShaderNames.ScreenTransition, mat.Shader);
        Assert.Equal(new System.Numerics.Vector4(0.5f), mat.GetVector(FadeInOut.ViewPortPos));
        // Here 1 means open and 0 shut, the reverse of the material wipe above, where 0 is the
        // uncovered end.
        Assert.Equal(1f, mat.GetFloat(FadeInOut.HASH_TRANSITION));
        Assert.True(RenderWorld.Of(_host.Engine).Overlays.IsShown(mat));

        _host.Seconds(0.76f, Frame);
        Assert.Equal(0.2f, mat.GetFloat(FadeInOut.HASH_TRANSITION), 2); // closed to a small circle, holding
        _host.Seconds(0.4f, Frame);
        Assert.Equal(0.2f, mat.GetFloat(FadeInOut.HASH_TRANSITION), 2);
        // Samples fall at 0.76, 1.16 and 1.52 s: the first two lie in the hold at 0.2, the last
        // just after the circle has shut at 1.5 s.
        _host.Seconds(0.36f, Frame);
        Assert.Equal(0f, mat.GetFloat(FadeInOut.HASH_TRANSITION), 3);
        Assert.NotNull(calledAt);
        Assert.Equal(1.5f, calledAt!.Value, 1);

        // Opening takes 0.8 s from 1.5 s, so it is over at 2.3 s; this sample is at 2.34 s.
        _host.Seconds(0.82f, Frame);
        Assert.Equal(1f, mat.GetFloat(FadeInOut.HASH_TRANSITION), 3);
        Assert.False(fade.canvas!.Enabled);
        Assert.False(RenderWorld.Of(_host.Engine).Overlays.IsShown(mat));
    }
}
