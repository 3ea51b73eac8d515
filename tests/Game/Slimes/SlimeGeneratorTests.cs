/*
 * Checks how a SlimeGenerator erupts: how many slimes a batch launches, when they leave and come
 * alive, which one is gold, and how an animated geyser times itself. Apart from the last test, a
 * generator comes from Quiet, OnGenerate is called by hand, and the clock of _stage is then
 * advanced so that the shots can go out. Handlers on SlimeLaunched collect the results and must be
 * attached before OnGenerate, because the first shot leaves within 0.05 s of it. Killed slimes
 * return as the same object, so two tests launch one twice to see what its earlier life leaves
 * behind. The last test lets the animator of a stage geyser start the eruptions.
 */
using System.Numerics;
using JellyIsles.Game.Content.Geysers;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Slimes;

public sealed class SlimeGeneratorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case, including each
    /// InlineData row, gets its own engine, clock and slime pool, and Dispose tears them down
    /// afterwards.
    /// </summary>
    private readonly IslandStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The rows are live count, batch size, expected shots and expected total, around a limit of
    /// 10. With 9 live and a batch of 3 there is room for one, so 1 is shot and the total is 10;
    /// with 10 live nothing is shot.
    /// </summary>
    [Theory]
    [InlineData(9, 3, 1, 10)]
    [InlineData(0, 3, 3, 3)]
    [InlineData(8, 4, 2, 10)]
    [InlineData(7, 2, 2, 9)]
    [InlineData(10, 3, 0, 10)]
    public void An_eruption_shoots_only_what_fits_under_the_limit_and_counts_it_at_once(int live, int batch, int shot, int after)
    {
        var generator = Quiet(batch);
        generator.totalSlimeCount = live;
        var launched = new List<SceneObject>();
        generator.SlimeLaunched += launched.Add;
        var countdown = generator.goldSlimeCountDown;

        // The total is read before any time passes and again after the shots. Equal values show
        // that the whole batch is booked up front and that a launch does not count its slime a
        // second time.
        generator.OnGenerate();
        Assert.Equal(after, generator.totalSlimeCount);
        // Shots start at once and are one interval apart, so the last of a batch leaves after
        // batch - 1 intervals; waiting for batch intervals leaves one to spare.
        _stage.Host.Seconds(batch * SlimeGenerator.SHOT_INTERVAL);

        Assert.Equal(shot, launched.Count);
        Assert.Equal(after, generator.totalSlimeCount);
        // An eruption that finds no room does not move the gold countdown, so the row with 10 live
        // expects it unchanged.
        Assert.Equal(shot > 0 ? countdown + 1 : countdown, generator.goldSlimeCountDown);
        Assert.True(generator.generateSlimeTimedAction!.isStarting, "the next eruption is on its way either way");
    }

    [Fact]
    public void A_batch_goes_out_one_slime_every_four_tenths_of_a_second_and_each_is_revived_two_seconds_after_its_shot()
    {
        var generator = Quiet(3);
        var launched = new List<(SceneObject Slime, float At)>();
        // Launch times are taken from the engine clock inside the handler, so the gaps checked
        // below are in game time and accurate to about one frame, hence the 0.02 s tolerance.
        generator.SlimeLaunched += s => launched.Add((s, _stage.Engine.Time.Time));
        var start = _stage.Engine.Time.Time;

        generator.OnGenerate();
        // Shots fall at about 0, 0.4 and 0.8 s, so one second takes in all three and leaves the
        // third only 0.2 s into its flight.
        _stage.Host.Seconds(1.0f);
        Assert.Equal(3, launched.Count);
        Assert.InRange(launched[1].At - launched[0].At, 0.38f, 0.42f);
        Assert.InRange(launched[2].At - launched[0].At, 0.78f, 0.82f);
        Assert.InRange(launched[0].At - start, 0f, 0.05f);

        var first = launched[0].Slime;
        Assert.Same(generator.Transform, first.GetComponent<Slime>()!.whereItBelongsTr);
        Assert.Same(generator.generationPoint, first.Transform.Parent);
        // At this moment the first slime has flown for about 1 s and the third for about 0.2 s.
        // The move to the Slime layer, children included, therefore happens somewhere between
        // those two ages and not at launch.
        Assert.Equal(Layers.Slime, first.Layer);
        Assert.Equal(Layers.Slime, first.Transform.GetChild(0).SceneObject.Layer);
        Assert.Equal(Layers.Default, launched[2].Slime.Layer);
        // Either sign of flight is accepted, because after a second the slime may already be
        // falling again and its upward speed gone.
        Assert.True(first.GetComponent<JellyIsles.Platform.Physics.Rigidbody>()!.Velocity.Y > 0f || first.Transform.Position.Y > 1f);
        Assert.False(first.GetComponent<Slime>()!.moveTimedAction!.isStarting);

        // Advances to 2.05 s after the first shot, whatever the clock shows now. The third slime
        // is then about 1.25 s into its flight, so its move timer must still be idle while the
        // first one's already runs.
        _stage.Host.Seconds(launched[0].At + 2.05f - _stage.Engine.Time.Time);
        var wild = first.GetComponent<Slime>()!;
        Assert.True(wild.moveTimedAction!.isStarting && wild.blinkTimedAction!.isStarting && !wild.escapeFromSoilTimedAction!.isStarting);
        Assert.True(wild.isFidgetingOn);
        Assert.False(launched[2].Slime.GetComponent<Slime>()!.moveTimedAction!.isStarting);
    }

    [Fact]
    public void A_shot_slime_grows_from_half_its_size_and_flips_over_once()
    {
        var generator = Quiet(1);
        SceneObject? slime = null;
        generator.SlimeLaunched += s => slime = s;

        generator.OnGenerate();
        _stage.Host.Step();
        Assert.InRange(slime!.Transform.LocalScale.X, 0.5f, 0.6f);
        // Growth is finished about half a second into the flight, while the flip needs longer and
        // is checked only after a further 0.6 s.
        _stage.Host.Seconds(0.5f);
        Assert.Equal(1f, slime.Transform.LocalScale.X, 3);
        _stage.Host.Seconds(0.6f);
        // A quaternion and its negative describe the same rotation, and a full turn can end on
        // either, so a dot product near 1 or near -1 both mean that the child is upright again.
        Assert.True(Quaternion.Dot(slime.Transform.GetChild(0).LocalRotation, Quaternion.Identity) is > 0.9999f or < -0.9999f);
    }

    [Fact]
    public void A_slime_caught_before_its_revival_is_never_revived_early_even_when_its_copy_flies_again()
    {
        var generator = Quiet(1);
        var launched = new List<SceneObject>();
        generator.SlimeLaunched += launched.Add;
        generator.OnGenerate();
        // Timeline: first shot near 0 s, kill at 0.5 s, second shot near 1 s. A revival left over
        // from the first flight would strike at 2 s and the right one comes at 3 s, so the checks
        // at 2.2 s and 3.2 s tell them apart.
        _stage.Host.Seconds(0.5f);
        launched[0].GetComponent<Slime>()!.KillSlime();
        _stage.Host.Seconds(0.5f);

        generator.OnGenerate();
        _stage.Host.Seconds(1.2f);

        // The remaining checks mean something only if the pool handed back the same object, so
        // that is established first.
        Assert.Same(launched[0], launched[1]);
        var again = launched[1].GetComponent<Slime>()!;
        Assert.False(again.moveTimedAction!.isStarting, "the first shot's revival belongs to the first flight");
        Assert.Equal(Layers.Slime, launched[1].Layer);
        _stage.Host.Seconds(1f);
        Assert.True(again.moveTimedAction.isStarting);
        // One launch, one kill and one more launch leave 1; a kill that was not reported to the
        // generator would leave 2.
        Assert.Equal(1, generator.totalSlimeCount);
    }

    [Fact]
    public void A_slime_pinned_by_the_refinery_and_killed_flies_out_of_the_geyser_again_when_its_copy_is_reused()
    {
        var generator = Quiet(1);
        var launched = new List<SceneObject>();
        generator.SlimeLaunched += launched.Add;
        generator.OnGenerate();
        // Waits past the revival at 2 s, so the slime is caught as a living one and not in flight.
        _stage.Host.Seconds(2.5f);

        // What the refinery's intake does to a slime before it is gone.
        var first = launched[0];
        first.GetComponent<Rigidbody>()!.IsKinematic = true;
        first.GetComponent<Collider>()!.Enabled = false;
        first.GetComponent<Slime>()!.KillSlime();
        _stage.Host.Seconds(0.5f);

        generator.OnGenerate();
        var mouth = (generator.generationPoint ?? generator.Transform).Position.Y;
        // A quarter of a second is enough for a thrown body to clear the mouth by 0.3. A body
        // still kinematic from the intake would ignore its launch velocity and stay where it
        // spawned.
        _stage.Host.Seconds(0.25f);

        Assert.Same(first, launched[1]);
        Assert.False(first.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(first.GetComponent<Collider>()!.Enabled);
        Assert.True(first.Transform.Position.Y > mouth + 0.3f, "the reused slime stayed in the geyser's mouth at " + first.Transform.Position);
    }

    [Fact]
    public void The_first_slime_of_the_eruption_the_countdown_reaches_is_gold_and_the_next_gold_one_comes_three_to_six_eruptions_later()
    {
        var gold = new Template("Gold slime", root => root.AddComponent<Slime>());
        var generator = Quiet(3, gold);
        generator.isThereGoldSlime = true;
        // With a period of 4 the fourth eruption is the first to bring gold, and a new period from
        // 3 to 6 is drawn at that point.
        generator.shootingGoldSlimePeriod = 4;
        var names = new List<List<string>>();
        generator.SlimeLaunched += s => names[^1].Add(s.Name);

        // Stays -1 until a second gold slime shows up, which ends the loop. The latest possible
        // one is eruption 4 + 6 = 10, so 12 rounds suffice, and if none comes the -1 fails the
        // final range check.
        var eruptionsBetween = -1;
        for (var eruption = 1; eruption <= 12 && eruptionsBetween < 0; eruption++)
        {
            // The list for this eruption has to exist before OnGenerate, since the handler writes
            // to the last list.
            names.Add([]);
            // Clearing the total keeps the limit out of the way. Without it the fourth eruption
            // would start with 9 live slimes and launch one instead of three.
            generator.totalSlimeCount = 0;
            generator.OnGenerate();
            _stage.Host.Seconds(1.3f);
            if (eruption == 4)
            {
                Assert.Equal(["Gold slime", "Slime_YellowLand", "Slime_YellowLand"], names[^1]);
                Assert.Equal(0, generator.goldSlimeCountDown);
                Assert.InRange(generator.shootingGoldSlimePeriod, 3, 6);
            }
            else if (eruption > 4 && names[^1][0] == "Gold slime")
            {
                eruptionsBetween = eruption - 4;
            }
            else
            {
                Assert.DoesNotContain("Gold slime", names[^1]);
            }
        }

        Assert.InRange(eruptionsBetween, 3, 6);
    }

    [Fact]
    public void A_geyser_without_gold_slimes_never_throws_one_and_its_countdown_just_grows()
    {
        var gold = new Template("Gold slime", root => root.AddComponent<Slime>());
        var generator = Quiet(2, gold);
        // The gold template is supplied and the period is as short as 2, so what holds gold back
        // here is isThereGoldSlime, which this test leaves as it is.
        generator.shootingGoldSlimePeriod = 2;
        var names = new List<string>();
        generator.SlimeLaunched += s => names.Add(s.Name);

        for (var i = 0; i < 6; i++)
        {
            generator.totalSlimeCount = 0;
            generator.OnGenerate();
            _stage.Host.Seconds(1f);
        }

        Assert.DoesNotContain("Gold slime", names);
        // Six eruptions that shot something leave the countdown at 6, well past the period of 2:
        // without gold it is not reset.
        Assert.Equal(6, generator.goldSlimeCountDown);
    }

    /// <summary>
    /// The second row separates the rounding rules: 2.5 and 4.5 give 2 and 4, where rounding halves
    /// up would give 3 and 5. In the third row 3.5 and 5.5 go up to 4 and 6, again the even
    /// neighbours.
    /// </summary>
    [Theory]
    [InlineData(2f, 4f, 2, 4)]
    [InlineData(2.5f, 4.5f, 2, 4)]
    [InlineData(3.5f, 5.5f, 4, 6)]
    [InlineData(2.6f, 3.4f, 3, 3)]
    public void Batch_sizes_are_the_nearest_whole_numbers_with_halves_to_even(float min, float max, int minNum, int maxNum)
    {
        var generator = Quiet(1);
        generator.generatingSlimeNum = new Vector2(min, max);

        Assert.Equal(minNum, generator.MinSlimeNum);
        Assert.Equal(maxNum, generator.MaxSlimeNum);
    }

    [Fact]
    public void The_geyser_erupts_at_its_animations_moment_holds_still_while_it_shoots_and_comes_again_five_seconds_after()
    {
        var generator = _stage.Geyser(new Vector3(0f, 0f, 8f));
        generator.generatingSlimeNum = new Vector2(3f, 3f);
        var animator = generator.GetComponent<Animator>()!;
        var eruptions = new List<float>();
        animator.EventFired += (_, name) =>
        {
            if (name == SlimeGenerator.ERUPTION_EVENT)
            {
                eruptions.Add(_stage.Engine.Time.Time);
            }
        };
        var start = _stage.Engine.Time.Time;
        // Collects the time of each step at which the animator stands still, from which the length
        // of the freeze is measured.
        var frozen = new List<float>();
        for (var i = 0; i < 60 * 10; i++)
        {
            _stage.Host.Step();
            if (animator.Speed == 0f)
            {
                frozen.Add(_stage.Engine.Time.Time);
            }
        }

        var clipToEvent = GeyserAnimatorController.CLIP_LENGTH * GeyserAnimatorController.ERUPTION_MOMENT;
        Assert.Equal(2, eruptions.Count);
        Assert.InRange(eruptions[0] - start, clipToEvent - 0.05f, clipToEvent + 0.05f);
        // The gap is the countdown plus the clip's run-up to its event, with no freeze time added.
        // The countdown therefore runs from the eruption itself, alongside the shooting, and the
        // clip then plays up to its moment again.
        Assert.InRange(eruptions[1] - eruptions[0], generator.generatingCountdown + clipToEvent - 0.05f, generator.generatingCountdown + clipToEvent + 0.1f);

        // Frozen for the three shots and half a second more.
        var firstFreeze = frozen.Where(t => t < eruptions[1]).ToList();
        Assert.InRange(firstFreeze[^1] - firstFreeze[0], (3 * SlimeGenerator.SHOT_INTERVAL) + 0.5f - 0.05f, (3 * SlimeGenerator.SHOT_INTERVAL) + 0.5f + 0.05f);
        // Two eruptions of exactly three slimes, each batch counted when it begins.
        Assert.Equal(6, generator.totalSlimeCount);
        Assert.True(generator.windParticle!.IsPlaying || generator.windParticle.ParticleCount > 0);
    }

    /// <summary>A generator with no animator (so it never erupts by itself) throwing batches of exactly <paramref name="batch"/>.</summary>
    private SlimeGenerator Quiet(int batch, Template? gold = null)
    {
        var obj = _stage.Engine.CreateObject("Quiet geyser");
        obj.Transform.Position = new Vector3(0f, 0.6f, 10f);
        // Parented to the geyser without an offset of its own; launched slimes are expected under
        // this transform.
        var point = _stage.Engine.CreateObject("Generation point", obj.Transform);
        var generator = obj.AddComponent<SlimeGenerator>();
        generator.generationPoint = point.Transform;
        generator.slimePref = _stage.SlimeTemplate;
        generator.goldSlimePref = gold;
        // Equal minimum and maximum take the chance out of the batch size, so tests can count on
        // an exact number.
        generator.generatingSlimeNum = new Vector2(batch, batch);
        generator.randomForces.Add(new Vector3(1f, 0f, 0f));
        // Runs one frame before handing the generator over, so what a test sets on it afterwards
        // is set after that first frame.
        _stage.Host.Step();
        return generator;
    }
}
