/*
 * Checks the warp that draws a slime into a vacuum nozzle or lets it out again, by reading the
 * warp points and cut-off from its materials while the stage clock advances. Captures start with
 * OnVacuumed, which warps the slime, kills it at the end and lowers the count of its geyser;
 * UseWarpToMaterials and UseReverseWarpToMaterials are also driven directly. The stage's slimes
 * come from a pool, so a killed slime can return and must show no trace of its earlier life. Many
 * checks sit just before and just after the moment a warp should end, so changing a duration means
 * changing the waits too.
 */
using System.Numerics;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Services;

namespace JellyIsles.Game.Tests.Slimes;

public sealed class SlimeWarpTests : IDisposable
{
    /// <summary>
    /// Pools are looked up by engine, so a stage of its own for each test keeps the free count and
    /// reused slimes of one test from reaching another.
    /// </summary>
    private readonly IslandStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_caught_slime_warps_towards_the_moving_nozzle_up_to_its_range_cut_off_then_dies_and_its_geyser_counts_one_fewer()
    {
        var carrier = _stage.Character();
        // Without an animator this geyser does not erupt by itself, so its total changes only
        // through what the test does.
        var geyser = _stage.Engine.CreateObject("Quiet geyser").AddComponent<SlimeGenerator>();
        var slime = _stage.Slime(new Vector3(0.5f, 0.4f, 2f), geyser.Transform, Layers.Default);
        geyser.totalSlimeCount = 5;
        var nozzle = carrier.Nozzle;

        slime.OnVacuumed(nozzle);
        var mats = slime.meshMats;
        Assert.Equal(3, mats.Count);
        // Set already by OnVacuumed, before any frame runs: P1 is the nozzle itself and P0 lies
        // half a unit behind it, against its forward direction. Both are stored as points with w =
        // 1.
        Assert.All(mats, m => Assert.Equal(new Vector4(nozzle.Position, 1f), m.GetVector(Slime.VacuumWeaponPositionP1)));
        Assert.All(mats, m => Assert.Equal(new Vector4(nozzle.Position - (0.5f * nozzle.Forward), 1f), m.GetVector(Slime.P0)));

        // The character walks on while the slime warps: the warp's points follow the nozzle.
        carrier.Root.Transform.Position = new Vector3(1f, 0f, 0f);
        _stage.Host.Seconds(0.5f);
        Assert.All(mats, m => Assert.True(Vector3.Distance(nozzle.Position, AsPoint(m.GetVector(Slime.VacuumWeaponPositionP1))) < 1e-4f));
        // Halfway through, the cut-off must be on its way, clearly off its start and not yet at
        // its end.
        Assert.InRange(mats[0].GetFloat(Slime.CutOff), 1f, 3.5f);

        // Brings the total to 0.97 s, with the slime still active; the next wait brings it to 1.07
        // s, with the slime gone. The kill must fall between the two, so the cut-off gets to its
        // top before the slime disappears.
        _stage.Host.Seconds(0.47f);
        // The carrier's range lowers the end value: the warp stops short of the full maximum by
        // RangeDecreaseValue.
        var top = Slime.WARPING_CUTOFF_MAX - carrier.Data.RangeDecreaseValue;
        Assert.InRange(mats[0].GetFloat(Slime.CutOff), top - 0.01f, top + 1e-4f);
        Assert.True(slime.SceneObject.ActiveInHierarchy);

        _stage.Host.Seconds(0.1f);
        Assert.False(slime.SceneObject.ActiveInHierarchy);
        Assert.Equal(4, geyser.totalSlimeCount);
        // The dead slime is back in the pool of its template, ready to be reused, and not
        // destroyed.
        Assert.Equal(1, TemplatePool.Of(_stage.Engine).FreeCount(_stage.SlimeTemplate));
    }

    [Fact]
    public void A_second_capture_of_the_same_slime_changes_nothing_and_no_timer_runs_while_it_warps()
    {
        var carrier = _stage.Character();
        var slime = _stage.Slime(new Vector3(0.5f, 0.4f, 2f), layer: Layers.Default);
        // Starts the move and blink timers, so that finding them stopped below is the work of the
        // capture and not their initial state.
        slime.ReviveSlime(true, true, true, false);

        slime.OnVacuumed(carrier.Nozzle);
        var other = _stage.Engine.CreateObject("Other nozzle").Transform;
        // Placed 30 units away so that a second capture which took effect would show at once in
        // the warp point as well as in vacuumPointTr.
        other.Position = new Vector3(30f, 0f, 0f);
        slime.OnVacuumed(other);
        _stage.Host.Seconds(0.2f);

        Assert.Same(carrier.Nozzle, slime.vacuumPointTr);
        Assert.False(slime.moveTimedAction!.isStarting || slime.blinkTimedAction!.isStarting);
        Assert.True(Vector3.Distance(carrier.Nozzle.Position, AsPoint(slime.meshMats[0].GetVector(Slime.VacuumWeaponPositionP1))) < 1e-4f);
    }

    [Fact]
    public void The_capture_vibration_is_twelve_fading_pulses_over_a_sixth_of_a_second()
    {
        var carrier = _stage.Character();
        var slime = _stage.Slime(new Vector3(0.5f, 0.4f, 2f), layer: Layers.Default);
        var haptics = PlatformServices.Haptics(_stage.Engine);
        // Empties the log so that the count of 12 covers this capture alone. The same list is read
        // again afterwards, as it fills while the clock runs.
        haptics.Clear();

        slime.OnVacuumed(carrier.Nozzle);
        // The eleven gaps between the pulses come to roughly 0.015 s each, shorter than a frame at
        // sixty per second, so the clock advances in steps of 0.005 s to keep their times apart.
        _stage.Host.Seconds(0.3f, 0.005f);

        Assert.Equal(12, haptics.Count);
        // Strength falls from 0.2 and sharpness from 0.85 / 3, about 0.283, to zero at the twelfth
        // pulse, so the last one is recorded although it has no force.
        Assert.Equal(0.2f, haptics[0].Intensity, 4);
        Assert.Equal(0.85f / 3f, haptics[0].Sharpness, 4);
        Assert.Equal(0f, haptics[11].Intensity, 4);
        Assert.Equal(0f, haptics[11].Sharpness, 4);
        Assert.True(haptics[5].Intensity < haptics[4].Intensity);
        Assert.InRange(haptics[11].Time - haptics[0].Time, 0.16f, 0.2f);
    }

    /// <summary>
    /// The first number is passed as the manual time and the second is the duration expected. -1 is
    /// the marker for the slime's own time of one second; 0.5 and 2 are taken literally.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    public void A_manual_warp_time_is_used_as_given_and_minus_one_means_the_slimes_own(float manual, float expected)
    {
        var slime = _stage.Slime(new Vector3(0.5f, 0.4f, 2f), layer: Layers.Default);
        var point = _stage.Engine.CreateObject("Black hole").Transform;
        point.Position = new Vector3(0f, 1f, 0f);

        slime.UseWarpToMaterials(point, point.Position, 4f, false, manual);
        // Looks 0.05 s before and 0.05 s after the expected end: for 0.5 that is 0.45 s with the
        // cut-off still below 4, then 0.55 s with it at 4.
        _stage.Host.Seconds(expected - 0.05f);
        Assert.True(slime.meshMats[0].GetFloat(Slime.CutOff) < 4f);
        _stage.Host.Seconds(0.1f);

        Assert.Equal(4f, slime.meshMats[0].GetFloat(Slime.CutOff), 4);
        Assert.True(slime.SceneObject.ActiveInHierarchy, "a warp alone does not kill");
    }

    /// <summary>
    /// The -1 row shows that the unwarp runs below zero when told to and is not stopped at 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_dropped_slime_comes_out_of_the_nozzle_fully_warped_and_unwarps_down_to_the_given_cut_off(float cutOffMin)
    {
        var carrier = _stage.Character();
        var slime = _stage.Slime(new Vector3(3f, 0.4f, 3f));
        var mat = slime.meshMats[0];

        slime.UseReverseWarpToMaterials(carrier.Nozzle, cutOffMin);
        Assert.Equal(Slime.WARPING_CUTOFF_MAX, mat.GetFloat(Slime.CutOff));
        Assert.Equal(new Vector4(carrier.Nozzle.Position, 1f), mat.GetVector(Slime.VacuumWeaponPositionP1));
        // Still at the maximum after 0.08 s: the slime is held fully warped for a moment before
        // the cut-off begins to fall.
        _stage.Host.Seconds(0.08f);
        Assert.Equal(Slime.WARPING_CUTOFF_MAX, mat.GetFloat(Slime.CutOff));

        // Moves the carrier during the unwarp; the warp point has to follow the nozzle here too,
        // as it does in a capture.
        carrier.Root.Transform.Position = new Vector3(-1f, 0f, 0f);
        _stage.Host.Seconds(0.5f);
        Assert.True(Vector3.Distance(carrier.Nozzle.Position, AsPoint(mat.GetVector(Slime.VacuumWeaponPositionP1))) < 1e-4f);
        _stage.Host.Seconds(0.6f);

        Assert.Equal(cutOffMin, mat.GetFloat(Slime.CutOff), 4);
        // Coming out of a nozzle does not mark the slime as captured, so it can be caught later.
        Assert.False(slime.isVacuumed);
    }

    [Fact]
    public void Resetting_for_a_reverse_warp_puts_every_material_fully_warped_at_the_nozzle_and_otherwise_does_nothing()
    {
        var carrier = _stage.Character();
        var slime = _stage.Slime(new Vector3(3f, 0.4f, 3f));

        // With false the call must leave the cut-off at its minimum. This runs first, because
        // after the call with true the materials are changed and the check would prove nothing.
        slime.ResetMaterialValues(carrier.Nozzle, false);
        Assert.All(slime.meshMats, m => Assert.Equal(Slime.WARPING_CUTOFF_MIN, m.GetFloat(Slime.CutOff)));
        slime.ResetMaterialValues(carrier.Nozzle, true);

        Assert.All(slime.meshMats, m => Assert.Equal(Slime.WARPING_CUTOFF_MAX, m.GetFloat(Slime.CutOff)));
        Assert.All(slime.meshMats, m => Assert.Equal(new Vector4(carrier.Nozzle.Position - (0.5f * carrier.Nozzle.Forward), 1f), m.GetVector(Slime.P0)));
    }

    [Fact]
    public void The_farm_blend_runs_on_the_body_alone()
    {
        var slime = _stage.Slime(new Vector3(3f, 0.4f, 3f));
        var body = slime.Body!.SceneObject.GetComponent<Renderer>()!.Material!;

        slime.FarmTransitionToMaterials(0.5f);
        _stage.Host.Seconds(0.55f);

        Assert.Equal(Slime.FARM_TRANSITION_MIN, body.GetFloat(Slime.FarmColorTransitionValue), 4);
        // The other materials are told apart from the body's by reference and must stay at the
        // maximum, the value from which the body's blend came down.
        Assert.All(slime.meshMats.Where(m => m != body), m => Assert.Equal(Slime.FARM_TRANSITION_MAX, m.GetFloat(Slime.FarmColorTransitionValue)));
    }

    [Fact]
    public void Every_slime_warps_its_own_materials_the_closed_eyes_among_them()
    {
        var carrier = _stage.Character();
        var caught = _stage.Slime(new Vector3(0.5f, 0.4f, 2f), layer: Layers.Default);
        var bystander = _stage.Slime(new Vector3(3f, 0.4f, 2f), layer: Layers.Default);
        // Belongs to the sad mood object, which a fresh slime keeps inactive, so the slime has to
        // gather materials from hidden renderers as well.
        var closedEyes = caught.sadMoodObjs[0].GetComponent<Renderer>()!.Material!;

        caught.OnVacuumed(carrier.Nozzle);
        _stage.Host.Seconds(0.5f);

        Assert.Contains(closedEyes, caught.meshMats);
        Assert.True(closedEyes.GetFloat(Slime.CutOff) > 0f);
        // Compares material instances: one shared by both slimes would make the bystander warp
        // along with the caught one.
        Assert.Empty(caught.meshMats.Intersect(bystander.meshMats));
        Assert.All(bystander.meshMats, m => Assert.Equal(Slime.WARPING_CUTOFF_MIN, m.GetFloat(Slime.CutOff)));
    }

    [Fact]
    public void A_slime_caught_and_taken_from_the_pool_again_is_a_fresh_slime()
    {
        var carrier = _stage.Character();
        var slime = _stage.Slime(new Vector3(0.5f, 0.4f, 2f), layer: Layers.Default);
        slime.ReviveSlime(true, true, true, false);
        slime.OnVacuumed(carrier.Nozzle);
        _stage.Host.Seconds(0.6f);
        // Changes the mood in the middle of the warp, so that the happy face found after reuse
        // must come from a reset.
        slime.sadMoodObjs[0].SetActive(true);
        _stage.Host.Seconds(0.5f);

        var again = _stage.Slime(new Vector3(-3f, 0.4f, 2f), layer: Layers.Default);
        // Gives any timer or warp left from the first life two seconds to act on the reused slime
        // before its state is read.
        _stage.Host.Seconds(2f);

        Assert.Same(slime, again);
        Assert.False(again.isVacuumed);
        Assert.True(again.Enabled && again.animator!.Enabled);
        Assert.Null(again.vacuumPointTr);
        Assert.True(again.happyMoodObjs[0].ActiveSelf && !again.sadMoodObjs[0].ActiveSelf);
        Assert.All(again.meshMats, m => Assert.Equal(Slime.WARPING_CUTOFF_MIN, m.GetFloat(Slime.CutOff)));
        Assert.All(again.meshMats, m => Assert.Equal(Slime.RestingWarpPoint, m.GetVector(Slime.P0)));
        Assert.False(again.moveTimedAction!.isStarting || again.blinkTimedAction!.isStarting);
        Assert.Equal(-3f, again.Transform.Position.X, 2);
    }

    [Fact]
    public void A_slime_taken_away_while_it_warps_counts_once_for_its_geyser()
    {
        var carrier = _stage.Character();
        var geyser = _stage.Engine.CreateObject("Quiet geyser").AddComponent<SlimeGenerator>();
        geyser.totalSlimeCount = 3;
        var slime = _stage.Slime(new Vector3(0.5f, 0.4f, -2f), geyser.Transform, Layers.Default);

        slime.OnVacuumed(carrier.Nozzle);
        // Killed at 0.3 s, well before the warp would end at about 1 s. The wait that follows runs
        // past that end, so a second kill by the warp would bring the count to 1 instead of 2.
        _stage.Host.Seconds(0.3f);
        slime.KillSlime();
        _stage.Host.Seconds(1f);

        Assert.Equal(2, geyser.totalSlimeCount);
    }

    [Fact]
    public void A_slime_killed_away_from_a_geyser_just_goes()
    {
        var owner = _stage.Owner(new Vector3(5f, 0f, 5f), 2f);
        var slime = _stage.Slime(new Vector3(5f, 0.4f, 5f), owner.Transform);

        // The kill has to work when the place the slime belongs to is not a geyser and there is no
        // count to lower; the log is checked so that this passes without a warning.
        slime.KillSlime();
        _stage.Host.Step();

        Assert.False(slime.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(_stage.Host.LogLines, l => l.Level >= JellyIsles.Platform.Core.LogLevel.Warning);
    }

    /// <summary>
    /// Drops the w component so that a material's warp point can be measured against a position
    /// with a small tolerance.
    /// </summary>
    private static Vector3 AsPoint(Vector4 v) => new(v.X, v.Y, v.Z);
}
