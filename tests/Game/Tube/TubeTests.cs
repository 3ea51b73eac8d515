/*
 * Checks the tube a character carries: how high its liquid stands, which markers it holds, and how
 * it changes on captures, drops, emptying, upgrades and being hidden. Saved values must be set
 * before the character is created, because the tube takes its starting state from them. Captures
 * go through the vacuum, and the tube reacts once the slime's blob arrives, roughly 0.4 s later;
 * the other tests change the carrier's data and then call the tube. Waits are chosen to fall
 * between those steps or after the last of them.
 */
using System.Numerics;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Tube;
using JellyIsles.Game.World;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using Managers;

namespace JellyIsles.Game.Tests.Tube;

public sealed class TubeTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so every test has its
    /// own stage, disposed when it ends.
    /// </summary>
    private readonly IslandStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void The_first_slime_shows_the_liquid_without_a_marker_and_the_second_brings_a_marker_one_step_up_once_its_blob_arrives()
    {
        var carrier = _stage.Character();
        var tube = carrier.Tube;
        Assert.False(tube.liqObj!.ActiveSelf);

        Capture(carrier);
        // The liquid is still hidden at 0.35 s and visible at 0.45 s, which brackets the arrival
        // of the blob.
        _stage.Host.Seconds(0.35f);
        Assert.False(tube.liqObj.ActiveSelf);
        _stage.Host.Seconds(0.1f);
        Assert.True(tube.liqObj.ActiveSelf);
        Assert.Equal(0, tube.MarkerCount);
        _stage.Host.Seconds(0.5f);
        Assert.Equal(tube.LevelOf(1), Level(tube), 4);

        Capture(carrier);
        _stage.Host.Seconds(0.45f);
        var marker = Assert.Single(tube.liqLimitObjs);
        Assert.Same(tube.liqBotPosTr, marker.Transform.Parent);
        // One step is 1.2 units, and slime n has its marker at (n - 1) steps: 1.2 for the second
        // slime, 6 for the sixth.
        Assert.Equal(tube.tubeStartLimitPos + new Vector3(0f, 1.2f, 0f), marker.Transform.LocalPosition);

        // It waits for the liquid, pops in, and turns black a little after.
        Assert.Equal(Vector3.Zero, marker.Transform.LocalScale);
        _stage.Host.Seconds(0.75f);
        Assert.True(marker.Transform.LocalScale.X > 0f);
        _stage.Host.Seconds(0.45f);
        Assert.Equal(Color.Black, marker.GetComponent<Renderer>()!.Material!.Color);
    }

    [Fact]
    public void From_tube_level_seven_only_every_fifth_slime_gets_a_marker_a_fifth_of_the_step_apart()
    {
        // The arguments are the slimes held, the tube level and the range level.
        SaveAndLoadManager.Instance!.SaveCarrierValues(0, 7, 1);
        var carrier = _stage.Character();
        var tube = carrier.Tube;
        Assert.Equal(40, carrier.Data.TubeLimitCount);

        var counts = new List<int>();
        for (var i = 1; i <= 5; i++)
        {
            Capture(carrier);
            // Waits past the blob's arrival, so the marker of one capture is counted before the
            // next begins.
            _stage.Host.Seconds(0.5f);
            counts.Add(tube.MarkerCount);
        }

        Assert.Equal([0, 0, 0, 0, 1], counts);
        // A fifth of the 1.2 step is 0.24, and the fifth slime stands (5 - 1) steps up: 4 x 0.24 =
        // 0.96.
        Assert.Equal(tube.tubeStartLimitPos + new Vector3(0f, 0.96f, 0f), tube.liqLimitObjs.Peek().Transform.LocalPosition);

        // A glass of 10 holding 40: a quarter of the step per slime.
        Assert.Equal(tube.tubeStartScale.Y + (0.25f * TubeBehaviour.TUBE_Y_MULTIPLIER * 5), tube.LevelOf(5), 6);
    }

    [Fact]
    public void A_drop_sinks_the_liquid_a_step_and_takes_the_top_marker_and_the_last_drop_leaves_the_empty_level()
    {
        SaveAndLoadManager.Instance!.SaveCarrierValues(3, 1, 1);
        var carrier = _stage.Character();
        var tube = carrier.Tube;
        Assert.True(tube.liqObj!.ActiveSelf);
        // One marker fewer than slimes, since the first slime has none.
        Assert.Equal(2, tube.MarkerCount);
        // Taken before the drop, because the marker leaves the collection when it is removed.
        var top = tube.liqLimitObjs.Peek();

        // The count is lowered first: DropLiq works towards the level of the slimes the carrier
        // holds at the time of the call.
        carrier.Data.CollectedSlimeCount = 2;
        tube.DropLiq();
        _stage.Host.Seconds(0.55f);

        Assert.Equal(tube.LevelOf(2), Level(tube), 4);
        Assert.Equal(1, tube.MarkerCount);
        Assert.False(top.ActiveInHierarchy, "the top marker shrank away and went back to its pool");

        carrier.Data.CollectedSlimeCount = 0;
        // Two slimes leave but a single marker remains, so one of these calls has no marker to
        // take and must cope with that.
        tube.DropLiq();
        tube.DropLiq();
        _stage.Host.Seconds(0.55f);
        // Dropping the last slime ends at the tube's empty level, tubeStartScale.Y, whereas
        // EmptyTube goes down to a scale of zero.
        Assert.Equal(tube.tubeStartScale.Y, Level(tube), 4);
        Assert.Equal(0, tube.MarkerCount);
        tube.CloseLiqObj();
        Assert.False(tube.liqObj.ActiveSelf);
    }

    [Fact]
    public void Emptying_drains_the_carrier_and_the_tube_and_the_next_slime_fills_it_from_nothing()
    {
        SaveAndLoadManager.Instance!.SaveCarrierValues(4, 1, 1);
        var carrier = _stage.Character();
        var tube = carrier.Tube;

        tube.EmptyTube();
        Assert.Equal(0, carrier.Data.CollectedSlimeCount);
        // Emptying is saved at once and resets the slime count alone; the tube and range levels
        // are kept.
        Assert.Equal((0, 1, 1), SaveAndLoadManager.Instance.LoadCarrierValues());
        _stage.Host.Seconds(0.3f);
        Assert.Equal(0f, Level(tube));
        Assert.False(tube.liqObj!.ActiveSelf);
        Assert.Equal(0, tube.MarkerCount);

        Capture(carrier);
        _stage.Host.Seconds(0.45f);
        Assert.True(tube.liqObj.ActiveSelf);
        // The liquid is caught on its way up: it must rise from nothing instead of appearing at
        // the level of one slime.
        Assert.InRange(Level(tube), 0f, tube.LevelOf(1));
        _stage.Host.Seconds(0.5f);
        Assert.Equal(tube.LevelOf(1), Level(tube), 4);
    }

    [Fact]
    public void Quick_captures_each_restart_the_liquid_towards_their_own_level_and_the_last_one_wins()
    {
        var carrier = _stage.Character();
        var tube = carrier.Tube;
        // Captures fall at 0, 0.1, 0.2 and 0.3 s, closer together than a blob's flight, so later
        // ones begin before earlier ones have arrived.
        for (var i = 0; i < 4; i++)
        {
            Capture(carrier);
            _stage.Host.Seconds(0.1f);
        }

        _stage.Host.Seconds(0.4f);
        // At 0.8 s the last blob, due at about 0.7 s, has only just arrived, so the liquid is
        // still rising.
        Assert.True(Level(tube) < tube.LevelOf(4));
        _stage.Host.Seconds(0.6f);

        Assert.Equal(tube.LevelOf(4), Level(tube), 4);
        Assert.Equal(3, tube.MarkerCount);
    }

    [Fact]
    public void A_saved_tube_is_full_at_once_with_its_markers_already_black()
    {
        SaveAndLoadManager.Instance!.SaveCarrierValues(6, 1, 1);
        var carrier = _stage.Character();
        var tube = carrier.Tube;

        // No time has been stepped: a loaded tube takes its final state directly, without the
        // animations of a capture.
        Assert.True(tube.liqObj!.ActiveSelf);
        Assert.Equal(tube.LevelOf(6), Level(tube), 5);
        Assert.Equal(5, tube.MarkerCount);
        Assert.All(tube.liqLimitObjs, m => Assert.Equal(Color.Black, m.GetComponent<Renderer>()!.Material!.Color));
        Assert.Equal(tube.tubeStartLimitPos + new Vector3(0f, 6f, 0f), tube.liqLimitObjs.Peek().Transform.LocalPosition, new Vector3Comparer());
    }

    [Fact]
    public void A_tube_switched_off_and_on_again_keeps_its_level_and_markers_and_still_hears_captures()
    {
        SaveAndLoadManager.Instance!.SaveCarrierValues(4, 1, 1);
        var carrier = _stage.Character();
        var tube = carrier.Tube;
        var empty = tube.tubeStartScale;

        tube.Enabled = false;
        tube.Enabled = true;
        Capture(carrier);
        _stage.Host.Seconds(1f);

        // The empty level must not be measured again when the tube is switched on. It would then
        // be the height of four slimes, and every later level would be too high.
        Assert.Equal(empty, tube.tubeStartScale);
        // Five slimes give four markers: the three from the save and one for the new capture, none
        // lost or doubled.
        Assert.Equal(4, tube.MarkerCount);
        Assert.Equal(tube.LevelOf(5), Level(tube), 4);
    }

    [Fact]
    public void A_tube_upgrade_grows_the_glass_in_half_a_second_with_the_top_cover_riding_up()
    {
        var carrier = _stage.Character();
        var tube = carrier.Tube;
        Assert.Equal(CarrierData.sizeOf10.glassScale, tube.liqGlassObj!.Transform.LocalScale);
        Assert.Equal(CarrierData.sizeOf10.localPosOfTopCover, tube.liqTopObj!.Transform.LocalPosition);

        carrier.Data.UpdateTube();
        _stage.Host.Seconds(0.25f);
        // Halfway through the growth the height must lie between the two sizes.
        Assert.InRange(tube.liqGlassObj.Transform.LocalScale.Y, CarrierData.sizeOf10.glassScale.Y, CarrierData.sizeOf15.glassScale.Y);
        _stage.Host.Seconds(0.3f);

        Assert.Equal(CarrierData.sizeOf15.glassScale, tube.liqGlassObj.Transform.LocalScale);
        Assert.Equal(CarrierData.sizeOf15.localPosOfTopCover, tube.liqTopObj.Transform.LocalPosition, new Vector3Comparer());
        Assert.Equal(15, carrier.Data.TubeLimitCount);
    }

    [Fact]
    public void An_upgrade_past_level_six_relevels_the_liquid_and_rebuilds_a_black_marker_for_every_fifth_slime()
    {
        SaveAndLoadManager.Instance!.SaveCarrierValues(12, 6, 1);
        var carrier = _stage.Character();
        var tube = carrier.Tube;
        // At level six each slime after the first still has its own marker: 12 - 1 = 11.
        Assert.Equal(11, tube.MarkerCount);

        carrier.Data.UpdateTube();
        Assert.Equal(7, carrier.Data.TubeLevel);
        _stage.Host.Seconds(0.1f);
        // The old markers are gone at 0.1 s and the new set stands at 0.25 s, so there is a moment
        // with none at all.
        Assert.Equal(0, tube.MarkerCount);
        _stage.Host.Seconds(0.15f);

        // Twelve slimes contain two full fives. The top marker belongs to the tenth slime, at 9 x
        // 0.24 = 2.16 units.
        Assert.Equal(2, tube.MarkerCount);
        Assert.All(tube.liqLimitObjs, m => Assert.Equal(Color.Black, m.GetComponent<Renderer>()!.Material!.Color));
        Assert.Equal(tube.tubeStartLimitPos + new Vector3(0f, 0.24f * 9f, 0f), tube.liqLimitObjs.Peek().Transform.LocalPosition, new Vector3Comparer());
        _stage.Host.Seconds(0.5f);
        Assert.Equal(tube.LevelOf(12), Level(tube), 4);
    }

    [Fact]
    public void From_tube_level_seven_a_marker_goes_only_once_the_tube_holds_fewer_slimes_than_it_marks()
    {
        SaveAndLoadManager.Instance!.SaveCarrierValues(11, 7, 1);
        var carrier = _stage.Character();
        var tube = carrier.Tube;
        Assert.Equal(2, tube.MarkerCount);

        var left = new List<int>();
        for (var n = 10; n >= 4; n--)
        {
            carrier.Data.CollectedSlimeCount = n;
            tube.DropLiq();
            left.Add(tube.MarkerCount);
        }

        // With 11 slimes the markers stand for the fifth and the tenth. At 10 both remain, at 9
        // the upper one goes, the lower one lasts down to 5, and at 4 it goes too. The counts are
        // read straight after each call, so they do not wait for the shrinking.
        Assert.Equal([2, 1, 1, 1, 1, 1, 0], left);
    }

    [Fact]
    public void The_liquid_takes_each_environments_colours()
    {
        var carrier = _stage.Character();
        var tube = carrier.Tube;
        // Fetched before the change, so the colours must be written into the material the liquid
        // already uses.
        var mat = tube.liqObj!.GetComponent<Renderer>()!.Material!;

        tube.ChangeColor(EnvironmentType.CandyLand);

        // The environment's number is the index into the looks, so the order of the list must
        // match the enum.
        var look = tube.liqColorAttrs[(int)EnvironmentType.CandyLand];
        Assert.Equal(look.shallowColor, mat.GetColor(TubeBehaviour.WaterColorShallow));
        Assert.Equal(look.deepColor, mat.GetColor(TubeBehaviour.WaterColorDeep));
        Assert.Equal(look.colorDepth, mat.GetFloat(TubeBehaviour.WaterColorDepth));
        Assert.Equal(look.horizonColor, mat.GetColor(TubeBehaviour.WaterColorHorizon));
        Assert.Equal(look.horizonDistance, mat.GetFloat(TubeBehaviour.WaterColorHorizonDistance));
    }

    [Fact]
    public void Closing_the_tube_hides_all_its_parts_and_opening_shows_the_liquid_only_with_slimes_in_it()
    {
        var carrier = _stage.Character();
        var tube = carrier.Tube;

        tube.CloseTube();
        // The last part is the object the markers hang from, so switching it off hides them as
        // well.
        var parts = new[] { tube.liqBotObj!, tube.liqTopObj!, tube.liqGlassObj!, tube.liqBotPosTr!.SceneObject };
        Assert.False(tube.liqObj!.ActiveSelf);
        Assert.All(parts, p => Assert.False(p.ActiveSelf));
        tube.OpenTube();
        Assert.All(parts, p => Assert.True(p.ActiveSelf));
        // The tube is open but holds nothing, so the liquid alone stays hidden.
        Assert.False(tube.liqObj.ActiveSelf);

        carrier.Data.CollectedSlimeCount = 1;
        tube.OpenTube();
        Assert.True(tube.liqObj.ActiveSelf);
    }

    /// <summary>A slime caught by the character's vacuum, as the range indicator hands it over.</summary>
    private void Capture(IslandStage.Carrier carrier)
    {
        // Placed behind the character, where the range indicator does not offer slimes, so the
        // call below is what captures it.
        var slime = _stage.Slime(new Vector3(0f, 0.4f, -4f));
        carrier.Vacuum.CheckVacuumObj(slime.GetComponent<Collider>()!);
        // Stops the test here if the vacuum refused the slime, before a later check of the tube
        // fails for a less obvious reason.
        Assert.True(slime.isVacuumed);
    }

    /// <summary>
    /// The liquid's height is its vertical scale, the same measure that LevelOf returns.
    /// </summary>
    private static float Level(TubeBehaviour tube) => tube.liqObj!.Transform.LocalScale.Y;

    /// <summary>
    /// Compares by distance, for positions that are reached by animation or by adding up steps and
    /// so carry small rounding errors.
    /// </summary>
    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Two vectors that count as equal can differ in their exact bits, so a constant is the
        /// simple hash that agrees with Equals.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
