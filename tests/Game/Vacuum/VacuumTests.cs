/*
 * Drives a character's slime vacuum on a simulated island stage and checks its capture limit,
 * counter canvas, pipe blobs, drop hand-over and pipe colour. xUnit builds a new instance for each
 * test, so each starts with its own stage and carrier. Most captures skip physics: Waiting puts a
 * slime behind the character and Catch hands its collider straight to CheckVacuumObj. Other tests
 * place objects in front and step the host, so that the range meets them itself. Waits are
 * simulated seconds, and the assertions depend on the order of capture, wait and read.
 */
using System.Numerics;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.Vacuum;
using JellyIsles.Game.World;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Vacuum;

public sealed class VacuumTests : IDisposable
{
    private readonly IslandStage _stage = new();
    private readonly IslandStage.Carrier _carrier;

    public VacuumTests()
    {
        _carrier = _stage.Character();

        // Past the first counter close, so a test sees only what it caused.
        _stage.Host.Seconds(1.5f);
    }

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void With_one_place_left_the_next_slime_goes_in_and_the_one_after_flashes_the_range_red_and_stays()
    {
        // One below the limit, so the first catch fills the tube exactly and the second meets a
        // full one: with a limit of 10 the count goes from 9 to 10 and stays there.
        _carrier.Data.CollectedSlimeCount = _carrier.Data.TubeLimitCount - 1;
        var raised = new List<object?>();
        // The event's argument is recorded, so the list shows both how many captures were
        // announced and for which object.
        _carrier.Vacuum.vacuumStartEvent!.AddListener(raised.Add);
        var first = Waiting(new Vector3(0f, 0.4f, -3f));
        var second = Waiting(new Vector3(1f, 0.4f, -3f));

        Catch(first);
        Catch(second);

        Assert.Equal(_carrier.Data.TubeLimitCount, _carrier.Data.CollectedSlimeCount);
        Assert.True(first.isVacuumed);
        Assert.False(second.isVacuumed);
        Assert.Equal([first.SceneObject], raised);
        // The colour is sampled twice: 0.2 s after the refusal it must be the full colour, and at
        // 0.55 s it must be back to normal.
        _stage.Host.Seconds(0.2f);
        Assert.Equal(_carrier.Vacuum.limitFullColor, _carrier.RangeMaterial.Color);
        _stage.Host.Seconds(0.35f);
        Assert.Equal(_carrier.Vacuum.normalColor, _carrier.RangeMaterial.Color);
        // The refused slime must stay active and on the slime layer, because a slime on another
        // layer is not picked up when the range meets it.
        Assert.True(second.SceneObject.ActiveInHierarchy);
        Assert.Equal(Layers.Slime, second.SceneObject.Layer);
    }

    [Fact]
    public void Slimes_entering_the_range_in_the_same_step_are_counted_one_by_one_against_the_limit()
    {
        // Two places are left for four slimes.
        _carrier.Data.CollectedSlimeCount = _carrier.Data.TubeLimitCount - 2;
        var slimes = new List<Slime>();
        for (var i = 0; i < 4; i++)
        {
            var obj = TemplatePool.Of(_stage.Engine).Spawn(_stage.SlimeTemplate);
            // Puts the slimes in front of the character at x = -0.9, -0.3, 0.3 and 0.9.
            obj.Transform.Position = new Vector3(-0.9f + (0.6f * i), 0.4f, 2.4f);
            UtilFunctions.SetLayerRecursively(obj, Layers.Slime);
            slimes.Add(obj.GetComponent<Slime>()!);
        }

        // A single step makes all four arrive together. If the limit were tested once for the
        // whole step instead of before each capture, the count would go from 8 to 12 with a limit
        // of 10.
        _stage.Host.Step(0.02f);

        Assert.Equal(_carrier.Data.TubeLimitCount, _carrier.Data.CollectedSlimeCount);
        Assert.Equal(2, slimes.Count(s => s.isVacuumed));
        Assert.Equal(2, _carrier.Vacuum.CaptureCount);
    }

    [Fact]
    public void A_slime_is_caught_once_however_often_it_comes_back_into_the_range()
    {
        var slime = Waiting(new Vector3(0f, 0.4f, -3f));

        Catch(slime);
        Catch(slime);
        // After two offers by hand the slime is moved in front of the character, so the range's
        // own detection gets a chance to count it again.
        slime.Transform.Position = new Vector3(0f, 0.4f, 2.5f);
        _stage.Host.Seconds(0.3f);

        Assert.Equal(1, _carrier.Data.CollectedSlimeCount);
        Assert.Equal(1, _carrier.Vacuum.CaptureCount);
    }

    [Fact]
    public void A_slime_not_yet_on_the_slime_layer_and_things_that_are_no_slimes_are_left_alone()
    {
        var fresh = _stage.Slime(new Vector3(0f, 0.4f, 2.5f), layer: Layers.Default);
        var rock = _stage.Engine.CreateObject("Rock");
        // The rock has the right layer and a collider but no Slime component, while the fresh
        // slime has the component but the wrong layer. Each lacks just one condition.
        rock.Layer = Layers.Slime;
        rock.Transform.Position = new Vector3(0.5f, 0.4f, 2.5f);
        rock.AddComponent<SphereCollider>().Radius = 0.3f;
        _stage.Host.Seconds(0.2f);

        // Offering the rock by hand reaches the vacuum's own check, whatever the range did with it
        // during the wait.
        _carrier.Vacuum.CheckVacuumObj(rock.GetComponent<Collider>()!);

        Assert.False(fresh.isVacuumed);
        Assert.Equal(0, _carrier.Data.CollectedSlimeCount);
    }

    [Fact]
    public void The_counter_shows_count_and_limit_and_closes_a_second_after_the_last_capture()
    {
        var canvas = _carrier.Vacuum.collectedSlimeCanvas!.Transform;
        var open = _carrier.Vacuum.canvasStartScale;
        Assert.Equal(Vector3.Zero, canvas.LocalScale);

        Catch(Waiting(new Vector3(0f, 0.4f, -3f)));
        // The text still shows the old count right after the capture and changes within the next
        // 0.12 s, so it must not be expected to follow the data at once.
        Assert.Equal("0/10", _carrier.Vacuum.collectedSlimeText!.Content);
        _stage.Host.Seconds(0.12f);
        Assert.Equal("1/10", _carrier.Vacuum.collectedSlimeText.Content);
        _stage.Host.Seconds(0.5f);
        Assert.Equal(open, canvas.LocalScale);

        // A second capture 0.7 s after the first restarts the second.
        Catch(Waiting(new Vector3(1f, 0.4f, -3f)));
        // This is 1.52 s after the first capture, so a timer still running from that one would
        // already have closed the canvas.
        _stage.Host.Seconds(0.9f);
        Assert.Equal(open, canvas.LocalScale);
        Assert.Equal("2/10", _carrier.Vacuum.collectedSlimeText.Content);
        // Now 1.25 s after the second capture: the one-second wait is over and the closing
        // animation has ended at scale zero.
        _stage.Host.Seconds(0.35f);
        Assert.Equal(Vector3.Zero, canvas.LocalScale);
    }

    [Fact]
    public void Each_capture_runs_the_next_of_three_blobs_from_the_nozzle_to_the_tube_after_a_tenth_of_a_second()
    {
        var pipe = _carrier.PipeMaterial;
        Catch(Waiting(new Vector3(0f, 0.4f, -3f)));
        // Halfway through the delay the first blob waits at the nozzle end, while the second, not
        // in use, rests at the tube end.
        _stage.Host.Seconds(0.05f);
        Assert.Equal(VacuumBehaviour.VACUUM_PIPE_MIN, pipe.GetFloat(VacuumBehaviour.PumpingPos));
        Assert.Equal(VacuumBehaviour.VACUUM_PIPE_MAX, pipe.GetFloat(VacuumBehaviour.PumpingPos2));
        _stage.Host.Seconds(0.15f);
        Assert.InRange(pipe.GetFloat(VacuumBehaviour.PumpingPos), 0f, 1.1f);
        // 0.45 s after the capture the blob has arrived. It stays at the tube end, which is also
        // its resting place.
        _stage.Host.Seconds(0.25f);
        Assert.Equal(VacuumBehaviour.VACUUM_PIPE_MAX, pipe.GetFloat(VacuumBehaviour.PumpingPos), 4);

        Catch(Waiting(new Vector3(1f, 0.4f, -3f)));
        _stage.Host.Seconds(0.05f);
        // The second capture moves the second position property and leaves the first at rest, so
        // two blobs can be under way together.
        Assert.Equal(VacuumBehaviour.VACUUM_PIPE_MIN, pipe.GetFloat(VacuumBehaviour.PumpingPos2));
        Assert.Equal(VacuumBehaviour.VACUUM_PIPE_MAX, pipe.GetFloat(VacuumBehaviour.PumpingPos));
    }

    [Fact]
    public void A_fourth_capture_within_a_blobs_run_drives_the_first_blob_on_from_where_it_is()
    {
        var pipe = _carrier.PipeMaterial;
        var slimes = new List<Slime>();
        for (var i = 0; i < 4; i++)
        {
            slimes.Add(Waiting(new Vector3(i - 1.5f, 0.4f, -3f)));
        }

        // Captures at 0, 0.08 and 0.16 s use up the three blobs. At 0.24 s the first has had its
        // 0.1 s delay and about 0.14 s of travel, so it is still between the ends.
        for (var i = 0; i < 3; i++)
        {
            Catch(slimes[i]);
            _stage.Host.Seconds(0.08f);
        }

        var onItsWay = pipe.GetFloat(VacuumBehaviour.PumpingPos);
        Assert.InRange(onItsWay, 0f, 1.15f);
        // The fourth capture comes round to the first blob again. Its position may only grow from
        // here, since a restart would show as a jump back to the minimum.
        Catch(slimes[3]);
        _stage.Host.Step();

        Assert.True(pipe.GetFloat(VacuumBehaviour.PumpingPos) >= onItsWay, "not sent back to the nozzle");
        _stage.Host.Seconds(0.5f);
        Assert.Equal(VacuumBehaviour.VACUUM_PIPE_MAX, pipe.GetFloat(VacuumBehaviour.PumpingPos), 4);
    }

    [Fact]
    public void A_drop_runs_a_blob_back_to_the_nozzle_and_then_hands_the_slimes_to_the_dropper()
    {
        var pipe = _carrier.PipeMaterial;
        var dropper = new RecordingDropper();
        var slimes = new List<SceneObject> { _stage.Engine.CreateObject("Dropped") };
        var target = _stage.Engine.CreateObject("Cage").Transform;

        _carrier.Vacuum.PipeDropSlime(dropper, slimes, target);
        // A drop runs the other way from a capture: the blob is set to the tube end at once,
        // without the capture's delay.
        Assert.Equal(VacuumBehaviour.VACUUM_PIPE_MAX, pipe.GetFloat(VacuumBehaviour.PumpingPos));
        _stage.Host.Seconds(0.05f);
        // The dropper must wait for the blob: nothing at 0.05 s, one call by 0.13 s.
        Assert.Empty(dropper.Drops);
        _stage.Host.Seconds(0.08f);

        Assert.Equal(VacuumBehaviour.VACUUM_PIPE_MIN, pipe.GetFloat(VacuumBehaviour.PumpingPos), 4);
        var (dropped, at) = Assert.Single(dropper.Drops);
        // Same, not Equal: the dropper gets the very list that was passed in, so a caller that
        // changes the list afterwards changes the dropper's too.
        Assert.Same(slimes, dropped);
        Assert.Same(target, at);
        _stage.Host.Seconds(0.1f);
        // A drop opens the counter as well, although nothing was captured.
        Assert.Equal(_carrier.Vacuum.canvasStartScale, _carrier.Vacuum.collectedSlimeCanvas!.Transform.LocalScale);
    }

    [Fact]
    public void The_pipe_takes_each_environments_slime_colour_and_an_unknown_one_is_reported()
    {
        // The enum's numeric value is the index into pumpColors, so a new environment needs a
        // colour at the matching position or this loop fails.
        foreach (var environment in Enum.GetValues<EnvironmentType>())
        {
            _carrier.Vacuum.ChangeColor(environment);
            Assert.Equal(_carrier.Vacuum.pumpColors[(int)environment], _carrier.PipeMaterial.GetColor(VacuumBehaviour.PumpingColor));
        }

        // 9 is no defined environment. The call must end in a warning and not in an exception.
        _carrier.Vacuum.ChangeColor((EnvironmentType)9);
        Assert.Contains(_stage.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("no pipe colour for 9", StringComparison.Ordinal));
    }

    [Fact]
    public void Closing_the_vacuum_hides_the_pipe_and_opening_shows_it_again()
    {
        _carrier.Vacuum.CloseVacuum();
        Assert.False(_carrier.Vacuum.vacuumPipeObj!.ActiveSelf);
        _carrier.Vacuum.OpenVacuum();
        Assert.True(_carrier.Vacuum.vacuumPipeObj.ActiveSelf);
    }

    /// <summary>A wild slime out of the range's reach (behind the character), ready to be offered by hand.</summary>
    private Slime Waiting(Vector3 at) => _stage.Slime(at);

    /// <summary>
    /// Offers the slime at this exact moment, with no overlap or physics step needed, so the waits
    /// that follow are measured from the capture itself.
    /// </summary>
    private void Catch(Slime slime) => _carrier.Vacuum.CheckVacuumObj(slime.GetComponent<Collider>()!);

    private sealed class RecordingDropper : ISlimeDropper
    {
        public List<(List<SceneObject>, Transform)> Drops { get; } = [];

        public void OnDropSlime(List<SceneObject> slimeObjs, Transform targetDropTr) => Drops.Add((slimeObjs, targetDropTr));
    }
}
