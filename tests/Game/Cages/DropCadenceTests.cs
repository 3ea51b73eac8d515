/*
 * Measures the rhythm in which a character drops slimes into a cage: when the first one falls, how
 * the gaps shrink, and what a new visit or a very long frame does to them. Enter starts a visit
 * and returns its start time, DropTimes gives the moments of the drops and Gaps the distances
 * between them. The dropper decides on entry whether a visit counts, so tests load the tube before
 * they call Enter, except the one that enters empty.
 */
using JellyIsles.Game.Tests.Production;

namespace JellyIsles.Game.Tests.Cages;

public sealed class DropCadenceTests
{
    private const float Frame = 0.01f;
    /// <summary>
    /// Drops are only seen at frame ends, so a time may be off by one frame; the extra 0.001
    /// absorbs float rounding.
    /// </summary>
    private const float Tolerance = Frame + 0.001f;

    /// <summary>Puts the character in the cage and steps until the cage's dropper has taken the visit; the time the visit's first frame began.</summary>
    private static float Enter(LoopWorld world)
    {
        // The cage must be available before the character is put there.
        world.Until(() => world.Cage.isAvailable, 1f);
        world.Place(world.CageStand);
        var before = world.Time;
        world.Until(() => world.Dropper.isUserInArea, 1f);
        // The sum comes down to the current time minus one frame: if the flag is first seen at
        // 1.25 s, the visit began at 1.24 s.
        return before + (world.Time - before) - world.Frame;
    }

    /// <summary>
    /// Pairs each time with the next one, so 13 drops give 12 gaps.
    /// </summary>
    private static float[] Gaps(List<float> times) => [.. times.Zip(times.Skip(1), (a, b) => b - a)];

    [Fact]
    public void The_first_drop_comes_0_30_s_after_entering_and_each_drop_shortens_the_next_by_0_02_s_down_to_0_10_s_from_the_eleventh()
    {
        using var world = new LoopWorld(Frame);
        world.Carry(13);
        var entered = Enter(world);

        var drops = world.DropTimes(3.5f);

        Assert.Equal(13, drops.Count);
        Assert.Equal(0.30f, drops[0] - entered, Tolerance);
        // The wait before the first drop and the first gap are both 0.30 s. Gap n is 0.30 - 0.02 ×
        // (n - 1), which reaches 0.10 at the eleventh and stays there for the twelfth.
        float[] expected = [0.30f, 0.28f, 0.26f, 0.24f, 0.22f, 0.20f, 0.18f, 0.16f, 0.14f, 0.12f, 0.10f, 0.10f];
        var gaps = Gaps(drops);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.True(MathF.Abs(expected[i] - gaps[i]) <= Tolerance, "gap " + (i + 1) + " was " + gaps[i] + ", not " + expected[i]);
        }

        // The counter stops at 10 although 13 were dropped, and 0.30 - 10 × 0.02 gives the
        // shortest period of 0.10 s.
        Assert.Equal(10, world.Dropper.cachedReverseVacuum);
        Assert.Equal(0.10f, world.Dropper.dropSlimeTimedAction!.period, 4);
        Assert.Equal(0, world.Carrier.CollectedSlimeCount);
        // Slimes may already have moved on to the refinery, so all places are added up. Two coins
        // stand for one slime that has been processed.
        Assert.Equal(13, world.Cage.insideSlimeCount + world.Refinery.SlimesInMachine + (int)(world.Refinery.accumulativeCoin / 2f));
    }

    [Fact]
    public void Leaving_and_coming_back_starts_the_cadence_over_at_0_30_s()
    {
        using var world = new LoopWorld(Frame);
        world.Carry(12);
        Enter(world);
        // The tenth drop, which brings the period down to 0.10 s, falls about 2.28 s into the
        // visit, so 2.5 s is enough.
        world.DropTimes(2.5f);
        Assert.Equal(0.10f, world.Dropper.dropSlimeTimedAction!.period, 4);

        world.Place(LoopWorld.Away);
        world.Until(() => !world.Dropper.isUserInArea, 1f);
        // Leaving alone must reset the counter and the period, before any new visit starts.
        Assert.Equal(0, world.Dropper.cachedReverseVacuum);
        Assert.Equal(0.30f, world.Dropper.dropSlimeTimedAction.period, 4);

        world.Carry(4);
        Enter(world);
        var gaps = Gaps(world.DropTimes(2f));

        Assert.Equal(3, gaps.Length);
        Assert.Equal(0.30f, gaps[0], Tolerance);
        Assert.Equal(0.28f, gaps[1], Tolerance);
        Assert.Equal(0.26f, gaps[2], Tolerance);
    }

    [Fact]
    public void A_frame_longer_than_the_countdown_plus_a_period_drops_twice_in_that_frame()
    {
        using var world = new LoopWorld(Frame);
        // Raises the limit on the frame time so that the long step below is not cut short.
        world.Host.Engine.Time.MaximumDeltaTime = 1f;
        world.Carry(3);
        Enter(world);
        var countdown = world.Dropper.dropSlimeTimedAction!.countdown;

        // The countdown, then one whole period (0.30 s), fits in this frame; the shortened second period does not.
        world.Host.Step(countdown + 0.30f + 0.05f);

        // After the countdown and 0.30 s only 0.05 s of the frame is left, too little for a third
        // drop, so one of the three slimes stays in the tube.
        Assert.Equal(2, world.Cage.insideSlimeCount);
        Assert.Equal(1, world.Carrier.CollectedSlimeCount);
        Assert.Equal("2/20", world.Cage.slimeCountText!.Content);

        // Both fly in, the pipe running its effect twice in one frame.
        world.Place(LoopWorld.Away);
        world.Seconds(1.5f);
        Assert.Equal(2, world.Cage.GetInsideSlimes().Count);
    }

    [Fact]
    public void Entering_with_an_empty_tube_neither_turns_the_character_nor_drops_even_when_slimes_come_later()
    {
        using var world = new LoopWorld(Frame);
        var facing = world.Player.Transform.Rotation;
        Enter(world);
        world.Seconds(1f);

        // The character keeps its own steering, because a visit with nothing to drop never takes
        // it over.
        Assert.True(world.Player.isRotatingActive);
        Assert.Equal(0, world.Cage.insideSlimeCount);

        world.Carry(5);
        world.Seconds(1.5f);

        // Slimes gained during the visit are not dropped: the empty tube on entry settled the
        // matter, and it takes a new visit to change that.
        Assert.Equal(0, world.Cage.insideSlimeCount);
        Assert.Equal(5, world.Carrier.CollectedSlimeCount);
        Assert.Equal(facing, world.Player.Transform.Rotation);
        Assert.Equal("0/20", world.Cage.slimeCountText!.Content);
    }

    [Fact]
    public void A_visit_turns_the_character_to_the_drop_point_and_leaving_gives_the_steering_back()
    {
        using var world = new LoopWorld(Frame);
        world.Carry(3);
        Enter(world);
        Assert.False(world.Player.isRotatingActive);
        world.Seconds(1.2f);

        var toDrop = world.Cage.slimeDropTr!.Position - world.Player.Transform.Position;
        var forward = world.Player.Transform.Forward;
        // For unit vectors a dot product above 0.95 means the character faces within about 18
        // degrees of the drop point.
        Assert.True(System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(toDrop), forward) > 0.95f);

        world.Place(LoopWorld.Away);
        world.Until(() => !world.Dropper.isUserInArea, 1f);
        Assert.True(world.Player.isRotatingActive);
    }
}
