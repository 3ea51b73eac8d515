/*
 * Times and measures the refinery's cycle: which slimes it takes from the cage, when they pay, how
 * the machine moves, and how upgrades shorten the wait. With seeds the saved cage count and levels
 * before the world starts, so a test begins as if a game had been reopened. The tests then advance
 * the world frame by frame and watch the cage count fall when slimes are taken and the container's
 * coins rise when they pay. Frames last 0.01 s, which is why moments are compared to within 0.011
 * s.
 */
using System.Globalization;
using System.Numerics;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Refinery;
using JellyIsles.Game.Tests.Production;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Refinery;

public sealed class RefineryCycleTests
{
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The values are passed as saved text under the start tile's keys, so the refinery picks them
    /// up through its normal loading.
    /// </summary>
    private static LoopWorld With(int caged, int power = 1, int time = 1, float frame = 0.01f) => new(
        frame,
        null,
        (LoopWorld.Element(SaveKeys.CAGE_SLIME), Text(caged)),
        (LoopWorld.Element(SaveKeys.REFINERY_VACUUM_LEVEL), Text(power)),
        (LoopWorld.Element(SaveKeys.REFINERY_TIME_LEVEL), Text(time)));

    /// <summary>Lines the cage's slimes up at 1, 2, 3... units from the intake, in the cage's order; returns them nearest first.</summary>
    private static List<SceneObject> LineUp(LoopWorld world)
    {
        var slimes = world.Cage.GetInsideSlimes();
        var intake = world.Refinery.vacuumStartPoint!.Position;
        for (var i = 0; i < slimes.Count; i++)
        {
            // Reverse order: the cage's last slime ends up nearest.
            slimes[i].Transform.Position = intake - new Vector3(slimes.Count - i, 0f, 0f);
        }

        slimes.Reverse();
        return slimes;
    }

    /// <summary>
    /// With 2 slimes caged the power of 3 is not filled and both are taken; with 5 caged the limit
    /// applies.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void At_power_level_3_a_cycle_takes_the_slimes_nearest_the_intake_up_to_three(int caged, int taken)
    {
        using var world = With(caged, power: 3);
        // Long enough for the slimes to be ready, but short of the 3 s cycle, so none has left the
        // cage when they are lined up.
        world.Seconds(1f);
        var nearestFirst = LineUp(world);

        var closest = world.Refinery.FindClosestSlimes(world.Refinery.refineryVacuumLevel);

        // Compares order as well as content: the result must run from the nearest slime outwards.
        Assert.Equal(nearestFirst.Take(taken), closest);
    }

    [Fact]
    public void A_slime_still_arriving_is_never_taken_even_when_it_is_the_nearest()
    {
        using var world = With(3, power: 2);
        world.Seconds(1f);
        var nearestFirst = LineUp(world);
        // The refinery tells an arriving slime by the cut-off of its material, so raising it on
        // the renderers is enough to make the nearest slime unfit.
        foreach (var renderer in nearestFirst[0].GetComponentsInChildren<Renderer>())
        {
            renderer.Material!.SetFloat(RefineryBehaviour.CUT_OFF, 0.5f);
        }

        world.Until(() => world.Cage.insideSlimeCount < 3, 3f);

        // Power 2 out of 3 caged leaves exactly one, and it must be the nearest. The other two now
        // hang under the machine, which is how a taken slime shows.
        Assert.Equal(1, world.Cage.insideSlimeCount);
        Assert.Equal([nearestFirst[0]], world.Cage.GetInsideSlimes());
        Assert.Same(world.Refinery.mainMachineObj!.Transform, nearestFirst[1].Transform.Parent);
        Assert.Same(world.Refinery.mainMachineObj.Transform, nearestFirst[2].Transform.Parent);
    }

    [Fact]
    public void A_slime_dropped_in_is_not_taken_until_it_has_landed_and_stopped_warping()
    {
        using var world = With(0, power: 4);
        var cycle = world.Refinery.vacuumingTimedAction;

        // In at 0.5 s before a cycle: the drop comes 0.3 s later, so the cycle finds the slime in the air.
        world.Until(() => cycle.countdown is < 0.55f and > 0.45f, 4f);
        world.Carry(1);
        world.Place(world.CageStand);
        // The countdown falls towards zero and returns to 3 s when a cycle fires, so a value above
        // 2.5 means that a cycle has just run.
        world.Until(() => cycle.countdown > 2.5f, 1f);

        var slime = Assert.Single(world.Cage.GetInsideSlimes());
        Assert.Equal(1, world.Cage.insideSlimeCount);
        Assert.True(slime.GetComponentInChildren<Renderer>()!.Material!.GetFloat(RefineryBehaviour.CUT_OFF) > RefineryBehaviour.ELIGIBLE_CUTOFF);

        // Landed and whole by the next cycle.
        world.Until(() => cycle.countdown < 0.1f, 3.5f);
        // This wait works only after the countdown has first been seen below 0.1; otherwise the
        // value left by the previous cycle could satisfy it at once.
        world.Until(() => cycle.countdown > 2.5f, 1f);
        Assert.Equal(0, world.Cage.insideSlimeCount);
        Assert.Same(world.Refinery.mainMachineObj!.Transform, slime.Transform.Parent);
    }

    [Fact]
    public void Two_slimes_in_one_cycle_pay_0_25_s_apart_and_the_suction_stops_when_the_second_one_pays()
    {
        using var world = With(2, power: 2);
        // Power 2 takes both slimes in the same cycle, so an empty cage marks the start of the
        // suction.
        world.Until(() => world.Cage.insideSlimeCount == 0, 3.5f);
        Assert.Equal(50f, world.Refinery.vacuumParticle!.RateOverTime);

        var arrivals = new List<float>();
        var total = world.Refinery.accumulativeCoin;
        var suctionOff = -1f;
        // The 10 s limit ends the loop if a payment never comes.
        while (arrivals.Count < 2 && world.Time < 10f)
        {
            world.Frames(1);
            // Only the first frame without suction is recorded; later frames at rate 0 must not
            // overwrite it.
            if (suctionOff < 0f && world.Refinery.vacuumParticle.RateOverTime == 0f)
            {
                suctionOff = world.Time;
            }

            if (world.Refinery.accumulativeCoin > total)
            {
                arrivals.Add(world.Time);
                total = world.Refinery.accumulativeCoin;
            }
        }

        Assert.Equal(4f, world.Refinery.accumulativeCoin);
        Assert.Equal(0.25f, arrivals[1] - arrivals[0], 0.011f);

        // Each slime's last coin lands 0.7 s after its coins start (0.2 s apart, 0.5 s flight).
        Assert.Equal(arrivals[1] - 0.7f, suctionOff, 0.011f);
        Assert.Equal("4", world.Refinery.accumulativeText!.Content);
    }

    [Fact]
    public void The_last_slime_of_a_cycle_squashes_the_machine_and_puffs_gas_of_the_transformation_colour_upwards()
    {
        using var world = With(1);
        var refinery = world.Refinery;
        var machine = refinery.mainMachineObj!.Transform;
        var gas = refinery.exitGasParticle!;
        world.Until(() => world.Cage.insideSlimeCount == 0, 3.5f);

        // The slime is gone after its warp (0.25 s) and 0.1 s more; then the body swells, shrinks and settles in 0.45 s.
        world.Seconds(0.25f + 0.1f + 0.08f);
        // The sample falls 0.08 s into the 0.45 s movement, while the body is still swollen.
        Assert.True(machine.LocalScale.X > 1.02f, "the machine did not swell: " + machine.LocalScale);
        Assert.True(gas.IsPlaying);
        world.Seconds(0.2f);
        Assert.True(gas.ParticleCount > 0);
        foreach (var p in gas.Particles)
        {
            Assert.True(p.Velocity.Y > 0f && p.Position.Y > gas.Transform.Position.Y, "a puff went down or sideways: " + p.Velocity);
        }

        Assert.Equal(RefineryBehaviour.TransformationColor, gas.ColorOverLifetime.Evaluate(0.5f));
        world.Seconds(0.5f);
        // By now 0.08 + 0.2 + 0.5 = 0.78 s have passed since the movement began, so the scale must
        // be back at 1.
        Assert.Equal(1f, machine.LocalScale.X, 3);
    }

    /// <summary>
    /// The whole level is multiplied, not the level less one: level 2 gives 3 - 0.4 × 2 = 2.2 and
    /// level 3 gives 3 - 0.4 × 3 = 1.8. Level 1 is the exception and keeps the full 3 s.
    /// </summary>
    [Theory]
    [InlineData(1, 3f)]
    [InlineData(2, 2.2f)]
    [InlineData(3, 1.8f)]
    public void After_a_restart_the_cycle_is_the_scene_value_less_0_4_s_per_whole_time_level(int level, float cycle)
    {
        using var world = With(20, time: level);
        var gaps = CycleGaps(world, 3);

        Assert.Equal(cycle, world.Refinery.vacuumingCountdown, 4);
        Assert.All(gaps, g => Assert.Equal(cycle, g, 0.011f));
    }

    [Fact]
    public void A_time_upgrade_after_a_restart_at_level_3_shortens_the_cycle_to_1_4_s_and_the_next_waits_a_whole_cycle()
    {
        using var world = With(20, time: 3);
        // Returns right after a take, so the upgrade below falls at the very start of a cycle.
        CycleGaps(world, 1);
        var upgradedAt = world.Time;
        world.Refinery.UpdateRefineryTime();

        Assert.Equal(4, world.Refinery.refineryTimeLevel);
        // Level 4 takes off 0.4 × 4 = 1.6 s.
        Assert.Equal(3f - 1.6f, world.Refinery.vacuumingCountdown, 4);
        var count = world.Cage.insideSlimeCount;
        world.Until(() => world.Cage.insideSlimeCount < count, 3f);
        // The old cycle at level 3 was 1.8 s. A take after 1.4 s shows that the wait already under
        // way follows the new length.
        Assert.Equal(1.4f, world.Time - upgradedAt, 0.011f);
        Assert.All(CycleGaps(world, 2), g => Assert.Equal(1.4f, g, 0.011f));
        Assert.Equal("4", Tests.Content.GameRun.Stored(world.Host.Store, LoopWorld.Element(SaveKeys.REFINERY_TIME_LEVEL)));
    }

    [Fact]
    public void The_gold_pile_grows_a_step_every_10_coins_up_to_the_fourth_pile()
    {
        using var world = With(0);
        var refinery = world.Refinery;
        // No coins means no pile, -1. Otherwise the index is the number of full tens, held at 3: 9
        // gives 0, 19 gives 1, and 400 gives 3.
        int[] expected = [-1, 0, 0, 1, 1, 2, 3, 3];
        float[] totals = [0f, 2f, 9f, 10f, 19f, 20f, 30f, 400f];
        for (var i = 0; i < totals.Length; i++)
        {
            refinery.accumulativeCoin = totals[i];
            refinery.ControlCoinPacks();
            // Gives the previous pile 0.3 s to go, so that at most one is counted below.
            world.Frames(30);
            Assert.Equal(expected[i], refinery.prevGoldPackIndex);
            var piles = refinery.containerObj!.Transform.Children.Count(c => c.SceneObject.Name.StartsWith("Gold pile", StringComparison.Ordinal));
            Assert.Equal(expected[i] < 0 ? 0 : 1, piles);
        }
    }

    /// <summary>The times between the next <paramref name="count"/> + 1 cycles that took a slime from a well-filled cage.</summary>
    private static List<float> CycleGaps(LoopWorld world, int count)
    {
        var takes = new List<float>();
        var caged = world.Cage.insideSlimeCount;
        // Runs until count + 1 takes are known, because n gaps need n + 1 moments.
        while (takes.Count <= count)
        {
            world.Frames(1);
            // Several slimes taken in one frame count as one take. The cage must not be refilled
            // meanwhile, since only a fall below the last count is noticed.
            if (world.Cage.insideSlimeCount < caged)
            {
                takes.Add(world.Time);
                caged = world.Cage.insideSlimeCount;
            }

            // Measured on the world's own clock, not from the start of this call, so time spent
            // earlier in the test counts too.
            if (world.Time > 30f)
            {
                throw new TimeoutException("The refinery stopped taking slimes.");
            }
        }

        // Pairs each moment with the one after it: takes at 3, 6 and 9 s would give gaps of 3 and
        // 3.
        return [.. takes.Zip(takes.Skip(1), (a, b) => b - a)];
    }
}
