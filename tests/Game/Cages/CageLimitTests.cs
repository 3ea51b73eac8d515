/*
 * Covers the gap between dropping a slime and its landing in the cage. The cage counts a slime
 * when it leaves the tube, so a cage can be full while the last one is still flying. The first
 * test drops into a cage one short of full, and the second walks away with slimes in flight.
 */
using JellyIsles.Game.Progress;
using JellyIsles.Game.Tests.Production;
using JellyIsles.Platform.Storage;

namespace JellyIsles.Game.Tests.Cages;

public sealed class CageLimitTests
{
    /// <summary>
    /// Puts the count in the save before the world starts, so the cage fills itself by its normal
    /// restore.
    /// </summary>
    private static LoopWorld WithCageHolding(int slimes) => new(0.01f, null, (LoopWorld.Element(SaveKeys.CAGE_SLIME), slimes.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void At_19_of_20_one_drop_is_taken_and_the_next_is_refused_while_the_20th_is_still_in_the_air()
    {
        using var world = WithCageHolding(19);
        // Restored slimes appear 0.02 s apart, the last of 19 after 0.36 s, so all have been made
        // by now.
        world.Seconds(0.6f);
        Assert.Equal("19/20", world.Cage.slimeCountText!.Content);
        world.Carry(3);
        world.Place(world.CageStand);

        world.Until(() => world.Cage.insideSlimeCount == 20, 2f);
        Assert.Equal("20/20", world.Cage.slimeCountText.Content);
        Assert.True(world.Cage.IsPlaceFull());
        // Three were carried and one was taken, which leaves two that a full cage must not accept.
        Assert.Equal(2, world.Carrier.CollectedSlimeCount);

        // The next tick comes 0.28 s later, before the 20th has landed (0.1 s in the pipe, 0.75 s in the air).
        world.Seconds(0.5f);
        Assert.Equal(20, world.Cage.insideSlimeCount);
        Assert.Equal(2, world.Carrier.CollectedSlimeCount);
        world.Seconds(1f);
        // The 20th has landed by now, and the landing must not count it a second time.
        Assert.Equal(20, world.Cage.insideSlimeCount);
        Assert.Equal(2, world.Carrier.CollectedSlimeCount);
        Assert.Equal(20, world.Cage.GetInsideSlimes().Count);
    }

    [Fact]
    public void Slimes_in_flight_when_the_character_leaves_still_land_in_the_pen_and_count()
    {
        var store = new MemoryPreferenceStore();
        using var world = new LoopWorld(0.01f, store);
        world.Carry(2);
        world.Place(world.CageStand);
        world.Until(() => world.Cage.insideSlimeCount == 2, 2f);

        // The second drop has only just left the tube: it is still in the pipe when the character walks off.
        world.Place(LoopWorld.Away);
        world.Seconds(1.5f);

        var slimes = world.Cage.GetInsideSlimes();
        Assert.Equal(2, slimes.Count);
        foreach (var slime in slimes)
        {
            var behaviour = slime.GetComponent<JellyIsles.Game.Slimes.Slime>()!;
            Assert.Same(world.Cage.Transform, behaviour.whereItBelongsTr);
            // Only X and Z are compared with the radius; height does not matter.
            var offset = slime.Transform.Position - world.Cage.Transform.Position;
            Assert.True(MathF.Sqrt((offset.X * offset.X) + (offset.Z * offset.Z)) < JellyIsles.Game.Content.Cages.CageTemplate.RADIUS, "a slime landed outside the pen at " + offset);
        }

        Assert.Equal(2, world.Cage.insideSlimeCount);
        Assert.Equal(0, world.Carrier.CollectedSlimeCount);
        Assert.Equal("2", Tests.Content.GameRun.Stored(store, LoopWorld.Element(SaveKeys.CAGE_SLIME)));
    }
}
