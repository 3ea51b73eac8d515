/*
 * Checks the show and hide animations of UI elements: alpha, translate, scale, and groups that
 * drive several of them along with a canvas. Build creates each component on an inactive object,
 * so its fields are set before it wakes and takes its hidden state. Tests then call FadeIn,
 * FadeOut or Cancel, advance the host and compare colour, position or scale. Much of this concerns
 * delays, and what a pending show or hide does when the opposite call arrives.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.UI.Animations;
using KestrelCommon.Variables;

namespace KestrelCommon.Tests.UI;

public sealed class UIAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Activation has to come last: the component applies its starting state on waking, so values
    /// set by configure afterwards would be missed.
    /// </summary>
    private T Build<T>(Action<SceneObject, T> configure)
        where T : Component, new()
    {
        var obj = _host.Engine.CreateObject(typeof(T).Name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure(obj, component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>
    /// A delay of -1 means none, and 0 means the next tick. The image goes through a local because
    /// a lambda cannot assign an out parameter.
    /// </summary>
    private UIAlphaAnim Alpha(float delay, out Image image)
    {
        Image? made = null;
        var anim = Build<UIAlphaAnim>((o, a) =>
        {
            made = o.AddComponent<Image>();
            a.delay = new FloatReference(delay);
            a.outColor = Color.Clear;
            a.inColor = Color.White;
        });
        image = made!;
        return anim;
    }

    [Fact]
    public void An_element_not_initially_visible_starts_hidden()
    {
        Alpha(-1f, out var image);
        Assert.Equal(Color.Clear, image.Color);
    }

    [Fact]
    public void FadeIn_without_delay_starts_this_frame_and_with_delay_zero_at_the_next_tick()
    {
        var now = Alpha(-1f, out var nowImage);
        var next = Alpha(0f, out var nextImage);
        // Red is neither the hidden nor the shown colour, so it tells whether a show has written
        // its first value yet.
        nowImage.Color = nextImage.Color = Color.Red;

        now.FadeIn();
        next.FadeIn();
        Assert.Equal(Color.Clear, nowImage.Color); // the show's first value, set inside the call
        Assert.Equal(Color.Red, nextImage.Color);

        _host.Step(); // the tick starts it and the same frame's animation pass takes its first step
        Assert.InRange(nextImage.Color.A, 0f, 0.1f);
        _host.Seconds(0.5f);
        Assert.Equal(Color.White, nowImage.Color);
        Assert.Equal(Color.White, nextImage.Color);
    }

    [Fact]
    public void A_delayed_alpha_show_cannot_be_stopped_by_a_hide()
    {
        var anim = Alpha(0.2f, out var image);
        anim.FadeIn();
        // The hide comes while the show is still waiting out its 0.2 s. The show starts regardless
        // and has the last word, so the image ends white.
        anim.FadeOut();
        _host.Seconds(1f);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void A_translate_shown_with_a_delay_and_hidden_before_it_ends_stays_hidden()
    {
        RectTransform? rect = null;
        var anim = Build<UITranslateAnim>((o, a) =>
        {
            rect = o.AddComponent<RectTransform>();
            a.inPos = new Vector3(0f, 100f, 0f);
            a.offset = new Vector3(0f, -500f, 0f);
            a.delay = new FloatReference(0.3f);
        });
        // The hidden place is inPos plus offset: 100 - 500 = -400.
        Assert.Equal(new Vector2(0f, -400f), rect!.AnchoredPosition);

        anim.FadeIn();
        _host.Seconds(0.1f);
        // Called 0.1 s into the 0.3 s delay. Unlike the alpha animation, the waiting show is
        // dropped, and a further second does not bring it back.
        anim.FadeOut();
        _host.Seconds(1f);
        Assert.Equal(new Vector2(0f, -400f), rect.AnchoredPosition);

        anim.FadeIn();
        // Cancel drops the waiting show as well, without moving the element.
        anim.Cancel();
        _host.Seconds(1f);
        Assert.Equal(new Vector2(0f, -400f), rect.AnchoredPosition);

        // Left alone, the same show does arrive, so the earlier calls have not disabled the
        // animation.
        anim.FadeIn();
        _host.Seconds(1f);
        Assert.Equal(new Vector2(0f, 100f), rect.AnchoredPosition);
    }

    [Fact]
    public void ScaleAnim_ignores_the_delay()
    {
        var anim = Build<ScaleAnim>((_, a) =>
        {
            // Far longer than the time the test runs: were the delay honoured, the scale would
            // still be zero after 0.3 s.
            a.delay = new FloatReference(5f);
            a.inScale = new Vector3(2f);
            a.duration = 0.2f;
        });
        Assert.Equal(Vector3.Zero, anim.Transform.LocalScale);
        anim.FadeIn();
        _host.Seconds(0.3f);
        Assert.Equal(new Vector3(2f), anim.Transform.LocalScale);
        anim.FadeOut();
        _host.Seconds(0.3f);
        Assert.Equal(Vector3.Zero, anim.Transform.LocalScale);
    }

    [Fact]
    public void A_group_shows_its_canvas_and_hides_it_at_the_next_tick_before_the_hide_has_played()
    {
        var scale = Build<ScaleAnim>((_, a) => a.inScale = Vector3.One);
        var canvas = _host.Engine.CreateObject("Menu").AddComponent<Canvas>();
        canvas.Enabled = false;
        // Not in the outer group's own animations, so it can be reached only through
        // childrenGroups with includeChildrenGroups on.
        var child = Build<UIAnimGroup>((_, g) => g.animations.Add(Build<ScaleAnim>((_, a) => a.inScale = Vector3.One)));
        var group = Build<UIAnimGroup>((_, g) =>
        {
            g.animations.Add(scale);
            g.canvas = canvas;
            g.includeChildrenGroups = true;
            g.childrenGroups.Add(child);
        });

        // The canvas goes on inside the call, so the show is visible from its start.
        group.FadeIn();
        Assert.True(canvas.Enabled);
        _host.Seconds(0.5f);
        Assert.Equal(Vector3.One, child.animations[0].Transform.LocalScale);

        group.FadeOut();
        // One step is enough to switch the canvas off, while the scale is still above half; the
        // rest of the hide plays unseen.
        _host.Step();
        Assert.False(canvas.Enabled);
        Assert.True(scale.Transform.LocalScale.X > 0.5f, "the hide is still playing");
    }

    [Fact]
    public void A_show_right_after_a_hide_keeps_its_canvas_on()
    {
        var canvas = _host.Engine.CreateObject("Menu").AddComponent<Canvas>();
        var group = Build<UIAnimGroup>((_, g) =>
        {
            g.canvas = canvas;
            g.duration = 0.3f;
        });
        // With a duration of 0.3 s the hide is still pending when FadeIn comes at 0.1 s. The show
        // must withdraw it, or the canvas would go off during the following 0.5 s.
        group.FadeOut();
        _host.Seconds(0.1f);
        group.FadeIn();
        _host.Seconds(0.5f);
        Assert.True(canvas.Enabled);
    }

    [Fact]
    public void A_group_with_onStart_shows_whenever_it_is_enabled()
    {
        var scale = Build<ScaleAnim>((_, a) => a.inScale = Vector3.One);
        // There is no FadeIn call here: activating the object at the end of Build starts the show,
        // so onStart must be set before that.
        var group = Build<UIAnimGroup>((_, g) =>
        {
            g.onStart = true;
            g.animations.Add(scale);
        });
        _host.Seconds(0.5f);
        Assert.Equal(Vector3.One, scale.Transform.LocalScale);
    }
}
