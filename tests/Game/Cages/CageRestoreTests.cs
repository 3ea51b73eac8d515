/*
 * Checks how a cage refills from its saved count. The full count shows at once, while the slimes
 * themselves appear one by one, grow, and only then belong to the cage. A second test switches the
 * cage off and on and expects no extra slimes.
 */
using JellyIsles.Game.Progress;
using JellyIsles.Game.Tests.Production;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Cages;

public sealed class CageRestoreTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(20)]
    public void A_saved_count_refills_the_cage_one_slime_every_0_02_s_each_growing_for_0_5_s_before_it_wanders(int saved)
    {
        using var world = new LoopWorld(0.01f, null, (LoopWorld.Element(SaveKeys.CAGE_SLIME), saved.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        Assert.Equal(saved + "/20", world.Cage.slimeCountText!.Content);
        Assert.Equal(saved, world.Cage.insideSlimeCount);

        // Spawn i comes after i × 0.02 s: the last of 20 at 0.38 s.
        world.Seconds(0.02f * Math.Max(0, saved - 1) / 2f);
        // With 20 saved this is 0.19 s in, when about half have appeared. Math.Max keeps the wait
        // at zero for an empty cage.
        var halfway = world.Cage.GetInsideSlimes().Count;
        world.Seconds(0.05f + (0.02f * Math.Max(0, saved - 1) / 2f));
        var slimes = world.Cage.GetInsideSlimes();
        Assert.Equal(saved, slimes.Count);
        // Fewer than four slimes are let off, as too few to show a halfway state reliably.
        Assert.True(saved < 4 || (halfway > 0 && halfway < saved), "the spawns were not staggered: " + halfway + " of " + saved + " halfway");

        foreach (var slime in slimes)
        {
            // At most 0.43 s have passed, so even the first slime is still within its 0.5 s of
            // growing and has no home yet.
            Assert.Equal(Layers.Default, slime.Layer);
            Assert.Null(slime.GetComponent<JellyIsles.Game.Slimes.Slime>()!.whereItBelongsTr);
        }

        // This brings the total to 0.93 s for 20 slimes, past the 0.88 s when the last one is
        // fully grown.
        world.Seconds(0.5f);
        foreach (var slime in slimes)
        {
            Assert.Same(world.Cage.Transform, slime.GetComponent<JellyIsles.Game.Slimes.Slime>()!.whereItBelongsTr);
            Assert.Equal(world.Cage.slimeInitialScale, slime.Transform.LocalScale);
        }
    }

    [Fact]
    public void A_cage_switched_off_and_on_again_does_not_make_its_slimes_twice()
    {
        using var world = new LoopWorld(0.01f, null, (LoopWorld.Element(SaveKeys.CAGE_SLIME), "6"));
        world.Seconds(1f);

        world.Cage.Enabled = false;
        world.Frames(1);
        world.Cage.Enabled = true;
        // A repeated refill of six would need only 0.1 s, so it would show up within this second.
        world.Seconds(1f);

        Assert.Equal(6, world.Cage.insideSlimeCount);
        Assert.Equal(6, world.Cage.GetInsideSlimes().Count);
    }
}
