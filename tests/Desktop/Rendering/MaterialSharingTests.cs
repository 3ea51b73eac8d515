/*
 * Checks how MaterialSharing replaces materials that look alike with one shared snapshot once they
 * stop changing, and how Material compares two looks. The sharing tests play the part of a
 * renderer: they call For with a material and a frame number, and look at which object comes back.
 * Settled repeats that call until the material counts as at rest. The frame number is passed along
 * by reference, so time keeps moving forward from one material to the next.
 */
using JellyIsles.Desktop.Rendering;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Desktop.Tests.Rendering;

public sealed class MaterialSharingTests
{
    private static Material Slime()
    {
        var m = new Material(ShaderNames.Lit, new Color(0.5f, 0.9f, 0.3f));
        m.SetFloat("_CutOff", 0f);
        m.SetColor("_Rim", new Color(1f, 1f, 1f));
        return m;
    }

    /// <summary>
    /// Calls For SettleFrames + 1 times with the frame rising by one each time, and returns the
    /// last answer. The frame is left at the next unused number.
    /// </summary>
    private static Material Settled(MaterialSharing sharing, Material own, ref long frame)
    {
        var drawn = own;
        for (var i = 0; i <= MaterialSharing.SettleFrames; i++)
        {
            drawn = sharing.For(own, frame++);
        }

        return drawn;
    }

    [Fact]
    public void Copies_that_look_alike_draw_as_themselves_until_settled_then_with_one_snapshot_of_their_look()
    {
        var sharing = new MaterialSharing();
        var a = Slime();
        var b = Slime();
        long frame = 1;
        Assert.Same(a, sharing.For(a, frame));

        var drawnA = Settled(sharing, a, ref frame);
        var drawnB = Settled(sharing, b, ref frame);

        // The shared object is a third one, neither a nor b, so a later change to either cannot
        // alter what the other draws with.
        Assert.NotSame(a, drawnA);
        Assert.Same(drawnA, drawnB);
        Assert.True(drawnA.LooksLike(a));
        Assert.Equal(1, sharing.LookCount);
    }

    [Fact]
    public void A_copy_that_changes_draws_as_itself_and_the_others_keep_the_look_they_had()
    {
        var sharing = new MaterialSharing();
        var a = Slime();
        var b = Slime();
        long frame = 1;
        var shared = Settled(sharing, a, ref frame);
        Assert.Same(shared, Settled(sharing, b, ref frame));

        // a warps: every frame a new look, so it never shares while it does.
        for (var i = 0; i < 3 * MaterialSharing.SettleFrames; i++)
        {
            // The first pass writes the 0 that is already there, and a must be drawn as itself
            // even then.
            a.SetFloat("_CutOff", i * 0.01f);
            Assert.Same(a, sharing.For(a, frame));
            Assert.Same(shared, sharing.For(b, frame));
            frame++;
        }

        Assert.Equal(0f, shared.GetFloat("_CutOff"));

        // Back at rest it joins the others again.
        a.SetFloat("_CutOff", 0f);
        Assert.Same(shared, Settled(sharing, a, ref frame));
    }

    [Fact]
    public void Looks_compare_every_parameter_whatever_order_they_were_set_in()
    {
        var a = Slime();
        var b = new Material(ShaderNames.Lit, new Color(0.5f, 0.9f, 0.3f));
        b.SetColor("_Rim", new Color(1f, 1f, 1f));
        b.SetFloat("_CutOff", 0f);
        Assert.True(a.LooksLike(b));
        Assert.Equal(a.LookHash(), b.LookHash());

        b.SetFloat("_CutOff", 0.5f);
        Assert.False(a.LooksLike(b));
        var c = Slime();
        c.Shader = ShaderNames.Unlit;
        Assert.False(a.LooksLike(c));
        var d = Slime();
        // Here d has a parameter that a lacks, so the comparison must notice extra names as well
        // as different values.
        d.SetVector("_Extra", System.Numerics.Vector4.One);
        Assert.False(a.LooksLike(d));
    }

    [Fact]
    public void Looks_not_drawn_for_a_while_are_forgotten()
    {
        var sharing = new MaterialSharing();
        long frame = 1;
        Settled(sharing, Slime(), ref frame);
        Assert.Equal(1, sharing.LookCount);

        sharing.Trim(frame + 10_000);

        Assert.Equal(0, sharing.LookCount);
    }
}
