/*
 * Observes a slime's timed behaviour on an IslandStage: hopping, turning, blinking, fidgeting and
 * escaping from soil. ReviveSlime chooses which behaviours run; a slime that was never revived
 * does nothing. The helpers drop a slime and let it settle (Landed), shorten a timer (SetPeriod),
 * and fire the hop timer one action at a time while measuring the jump (Hops). Periods are set
 * before ReviveSlime is called, so that the first run already uses them. Loops count frames at 60
 * per second.
 */
using System.Numerics;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using KestrelCommon.Runtime.Utility;

namespace JellyIsles.Game.Tests.Slimes;

public sealed class SlimeBehaviourTests : IDisposable
{
    private readonly IslandStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void A_slime_no_owner_revived_stands_still_and_never_blinks()
    {
        var slime = Landed(new Vector3(2f, 0.6f, 2f));
        var at = slime.Transform.Position;

        // Watches for 40 × 0.5 = 20 s, with the open-eyed mood checked at each half second.
        for (var i = 0; i < 40; i++)
        {
            _stage.Host.Seconds(0.5f);
            Assert.True(slime.happyMoodObjs[0].ActiveSelf);
        }

        Assert.True(Vector3.Distance(at, slime.Transform.Position) < 0.01f);
        Assert.False(slime.moveTimedAction!.isStarting || slime.blinkTimedAction!.isStarting || slime.escapeFromSoilTimedAction!.isStarting);
    }

    /// <summary>
    /// Where the landing point of a hop lies relative to the area's limits. Landing exactly on a
    /// limit counts as outside, just like landing past it.
    /// </summary>
    public enum Landing
    {
        FarInside,
        OnTheFarZLimit,
        OnTheNearXLimit,
        PastTheFarZLimit,
    }

    [Theory]
    [InlineData(Landing.FarInside)]
    [InlineData(Landing.OnTheFarZLimit)]
    [InlineData(Landing.OnTheNearXLimit)]
    [InlineData(Landing.PastTheFarZLimit)]
    public void A_hop_whose_landing_falls_on_or_past_a_limit_becomes_a_turn_jump(Landing landing)
    {
        var slime = Landed(new Vector3(1f, 0.6f, 1f));
        // Sideways movement is frozen so that the slime jumps on the spot. All eight jumps are
        // then decided from the same position and the same landing point.
        slime.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        _stage.Host.Seconds(0.5f);
        var p = slime.Transform.Position;
        // The landing point is movingSpeed units ahead, and ahead is the negative of moveDir's
        // right axis.
        var q = p - (slime.moveDir!.Right * slime.movingSpeed);

        // Corners at exact local positions under an owner at the origin: a limit equals the landing to the bit.
        var (a, b) = landing switch
        {
            Landing.OnTheFarZLimit => (new Vector3(q.X - 20f, 0f, q.Z - 20f), new Vector3(q.X + 20f, 0f, q.Z)),
            Landing.OnTheNearXLimit => (new Vector3(q.X, 0f, q.Z - 20f), new Vector3(q.X + 20f, 0f, q.Z + 20f)),
            Landing.PastTheFarZLimit => (new Vector3(q.X - 20f, 0f, q.Z - 20f), new Vector3(q.X + 20f, 0f, q.Z - 0.5f)),
            _ => (new Vector3(p.X - 20f, 0f, p.Z - 20f), new Vector3(p.X + 20f, 0f, p.Z + 20f)),
        };
        // The owner stands at the origin so that the corners' local positions are also their world
        // positions, with no rounding in between.
        var limits = _stage.Owner(Vector3.Zero, 1f);
        limits.slimeMovementLimitTrs[0]!.LocalPosition = a;
        limits.slimeMovementLimitTrs[1]!.LocalPosition = b;
        slime.whereItBelongsTr = limits.Transform;

        // A hop lifts at 4.5 times the mass, a turn-jump at 5; one in four hops inside turns anyway.
        var lifts = Hops(slime, 8);

        if (landing == Landing.FarInside)
        {
            // Inside the limits both kinds are allowed, so the only firm demand is that at least
            // one plain hop appears among the eight.
            Assert.All(lifts, hop => Assert.True(hop.IsHop || hop.IsTurn, $"lift {hop.Lift}"));
            Assert.Contains(lifts, hop => hop.IsHop);
        }
        else
        {
            Assert.All(lifts, hop => Assert.True(hop.IsTurn, $"lift {hop.Lift}"));
        }
    }

    [Fact]
    public void A_hop_goes_along_the_bodys_heading_and_a_turn_jump_turns_the_body_from_the_roots_heading()
    {
        var slime = Landed(new Vector3(0f, 0.6f, 0f));
        // An area wide enough that the limits do not force the slime to turn, so both kinds of
        // jump can appear.
        slime.whereItBelongsTr = _stage.Owner(Vector3.Zero, 30f).Transform;
        var mass = slime.GetComponent<Rigidbody>()!.Mass;

        var hops = Hops(slime, 16, keepTurns: true);

        Assert.Contains(hops, hop => hop.IsHop);
        Assert.Contains(hops, hop => hop.IsTurn);
        foreach (var hop in hops)
        {
            if (hop.IsHop)
            {
                // The hop is an impulse of movingSpeed along the heading, so the resulting speed
                // is that value divided by the mass.
                Assert.True(Vector3.Distance(hop.Sideways, hop.Heading * (slime.movingSpeed / mass)) < 0.02f, $"sideways {hop.Sideways}, heading {hop.Heading}");
            }
            else
            {
                Assert.True(hop.Sideways.Length() < 0.02f);
                // The turn must match one of the listed angles within half a degree, either way
                // round. Adding 720 keeps the difference positive before wrapping. If 90 is
                // listed, a turn of 89.8 leaves 0.2 and one of 90.2 leaves 359.8, and both pass.
                Assert.Contains(slime.randomRotatingDegrees, d => MathF.Abs(Rotations.Wrap360(d - hop.Turned + 720f)) is < 0.5f or > 359.5f);
            }
        }
    }

    [Fact]
    public void A_blink_closes_the_eyes_for_a_second_and_the_next_comes_a_full_period_after_they_open()
    {
        var slime = Landed(new Vector3(0f, 0.6f, 0f));
        SetPeriod(slime.blinkTimedAction!, 2f);
        // The third flag alone is set, so blinking runs without hops or escape attempts.
        slime.ReviveSlime(false, false, true, false);
        var start = _stage.Engine.Time.Time;
        var closings = new List<float>();
        var openings = new List<float>();
        var wasOpen = true;
        // In 8.5 s the eyes close at about 2, 5 and 8 s and open at about 3 and 6 s. The third
        // opening, near 9 s, falls outside the loop.
        for (var i = 0; i < 60 * 8.5f; i++)
        {
            _stage.Host.Step();
            var open = slime.happyMoodObjs[0].ActiveSelf;
            // Exactly one of the two moods is shown in each frame, never both and never neither.
            Assert.NotEqual(open, slime.sadMoodObjs[0].ActiveSelf);
            if (open != wasOpen)
            {
                (open ? openings : closings).Add(_stage.Engine.Time.Time - start);
                wasOpen = open;
            }
        }

        // Each to within the frames a timer and a wait take to notice their moment.
        const float frames = 3f / 60f;
        Assert.Equal(3, closings.Count);
        Assert.InRange(closings[0], 2f, 2f + frames);
        Assert.InRange(openings[0] - closings[0], 1f, 1f + frames);
        // One second closed plus a full period of 2 s open makes 3 s between closings. A timer
        // that kept running behind closed eyes would give 2 s.
        Assert.InRange(closings[1] - closings[0], 3f, 3f + frames);
        Assert.InRange(closings[2] - closings[1], 3f, 3f + frames);
    }

    [Fact]
    public void A_fidget_never_replaces_the_first_hop_counts_from_zero_again_and_rearms_the_hops_when_it_ends()
    {
        var slime = Landed(new Vector3(0f, 0.6f, 0f));
        slime.whereItBelongsTr = _stage.Owner(Vector3.Zero, 30f).Transform;
        var fidgetEnds = 0;
        // Counts the animation's own end event, to compare with the fidgets deduced from the
        // counter below.
        slime.animator!.EventFired += (_, name) => fidgetEnds += name == Slime.FIDGET_END_EVENT ? 1 : 0;
        SetPeriod(slime.moveTimedAction!, 2f);
        slime.ReviveSlime(true, true, false, false);

        var counts = new List<int>();
        var last = slime.moveTimedAction!.countdown;
        for (var i = 0; i < 60 * 90; i++)
        {
            _stage.Host.Step();
            var now = slime.moveTimedAction.countdown;
            // The countdown only rises when the timer is wound up again, so a rise marks a
            // finished run, and the count read then is the one that run left behind.
            if (now > last)
            {
                counts.Add(slime.beforeFidgetCount);
            }

            last = now;
        }

        // Each hop timer run leaves the count one higher, or at 0 when it fidgeted instead.
        var fidgets = 0;
        for (var i = 0; i < counts.Count; i++)
        {
            // The count starts at 0, so the first run is checked against 0.
            var before = i == 0 ? 0 : counts[i - 1];
            if (counts[i] == 0)
            {
                fidgets++;
                // A fidget is allowed only once the hops so far, with this run added, reach the
                // maximum.
                Assert.True(before + 1 >= Slime.MAX_BEFORE_FIDGET_COUNT, $"a fidget after {before} hops");
            }
            else
            {
                Assert.Equal(before + 1, counts[i]);
            }
        }

        Assert.Equal(1, counts[0]);
        Assert.True(fidgets >= 3, $"{fidgets} fidgets in {counts.Count} runs");
        // The last fidget may still be playing when the 90 s are over, so one end event may be
        // missing.
        Assert.InRange(fidgetEnds, fidgets - 1, fidgets);
        // At a 2 s period, 90 s hold at most 45 runs. Fidgets cost some of them, but a timer not
        // rearmed after a fidget would stop far below 40.
        Assert.True(counts.Count >= 40, "the hops go on after fidgets");
    }

    [Fact]
    public void A_slime_stuck_in_soil_keeps_trying_to_escape_on_its_period()
    {
        var slime = Landed(new Vector3(0f, 0.6f, 0f));
        SetPeriod(slime.escapeFromSoilTimedAction!, 1.5f);
        var escapes = 0;
        var animator = slime.animator!;
        var id = Animator.StringToHash(nameof(AnimationKeys.EscapeAttempt));
        slime.ReviveSlime(false, false, false, true);
        // With the animator switched off, a set trigger stays set until the test resets it, so
        // each attempt is counted once.
        animator.Enabled = false;
        for (var i = 0; i < 60 * 7; i++)
        {
            _stage.Host.Step();
            if (animator.IsTriggerSet(id))
            {
                escapes++;
                animator.ResetTrigger(id);
            }
        }

        // Attempts fall at 1.5, 3, 4.5 and 6 s; the next, at 7.5 s, lies beyond the 7 s watched.
        Assert.Equal(4, escapes);
    }

    [Fact]
    public void A_slime_is_in_the_air_from_just_after_a_hop_until_it_lands_and_then_tells_its_animator()
    {
        var slime = Landed(new Vector3(0f, 0.6f, 0f));
        slime.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        slime.animator!.Enabled = false;
        var id = Animator.StringToHash(nameof(AnimationKeys.Jumping));
        // Clears what the drop in Landed may have left set, so the trigger seen at the end can
        // come only from this landing.
        slime.animator.ResetTrigger(id);
        SetPeriod(slime.moveTimedAction!, 0.05f);
        slime.ReviveSlime(false, true, false, false);
        // Both kinds of jump leave the ground at 4.5 or more, so 3 catches either one as it
        // starts.
        while (slime.GetComponent<Rigidbody>()!.Velocity.Y < 3f)
        {
            _stage.Host.Step();
        }

        // Stops the hop timer in mid-jump. With a period of 0.05 s the slime would otherwise jump
        // again as soon as it could.
        slime.ReviveSlime(false, false, false, false);
        // The flag is not raised in the same frame as the jump; it follows within the next 0.07 s.
        Assert.False(slime.isOnAir);
        _stage.Host.Seconds(0.07f);
        Assert.True(slime.isOnAir);
        Assert.False(slime.animator.IsTriggerSet(id));
        _stage.Host.Seconds(1.5f);

        Assert.False(slime.isOnAir);
        Assert.True(slime.animator.IsTriggerSet(id));
    }

    /// <summary>A slime dropped at <paramref name="at"/> and come to rest on the ground.</summary>
    private Slime Landed(Vector3 at)
    {
        var slime = _stage.Slime(at);
        _stage.Host.Seconds(1f);
        return slime;
    }

    /// <summary>
    /// Runs <paramref name="count"/> hop-timer actions, one every 2 s, each from the root's heading (a turn-jump's
    /// turn is undone, with <paramref name="keepTurns"/> false): each one's upward speed, its sideways velocity and
    /// hop direction at that moment, and how far the body has turned from the root half a second later.
    /// </summary>
    private List<Hop> Hops(Slime slime, int count, bool keepTurns = false)
    {
        var body = slime.GetComponent<Rigidbody>()!;
        SetPeriod(slime.moveTimedAction!, 0.05f);
        var hops = new List<Hop>();
        while (hops.Count < count)
        {
            if (!keepTurns)
            {
                // The turn's tween has to be ended before the rotation is reset, or it would go on
                // turning the body away from the root.
                _stage.Engine.Tweens.KillAll(slime.Body!);
                slime.Body!.LocalRotation = Quaternion.Identity;
            }

            // Read before the action starts, because a turn-jump changes the body's direction.
            var heading = -slime.moveDir!.Right;
            slime.ReviveSlime(false, true, false, false);
            while (body.Velocity.Y < 3f)
            {
                _stage.Host.Step();
            }

            var lift = body.Velocity.Y;
            var sideways = body.Velocity with { Y = 0f };
            // Stopping the timer here keeps it to one action per pass.
            slime.ReviveSlime(false, false, false, false);
            _stage.Host.Seconds(0.5f);
            // The angle is taken about the vertical axis from the root's forward to the body's,
            // once the half second has let the turn play out.
            var turned = Rotations.SignedAngle(slime.Transform.Forward, slime.Body!.Forward, Vector3.UnitY);
            hops.Add(new Hop(lift, sideways, heading, turned));
            _stage.Host.Seconds(1.5f);
        }

        return hops;
    }

    /// <summary>
    /// One measured jump. Lift is a speed: an impulse of 5 times the mass, divided by the mass,
    /// leaves 5 whatever the slime weighs. A Lift near neither 4.5 nor 5 makes both properties
    /// false.
    /// </summary>
    public readonly record struct Hop(float Lift, Vector3 Sideways, Vector3 Heading, float Turned)
    {
        public bool IsTurn => MathF.Abs(Lift - 5f) < 0.01f;

        public bool IsHop => MathF.Abs(Lift - 4.5f) < 0.01f;
    }

    /// <summary>
    /// Sets the repeat period, the starting countdown and the countdown already running. Changing
    /// the period alone would leave the first run on its old delay.
    /// </summary>
    private static void SetPeriod(TimedAction timer, float seconds)
    {
        timer.period = seconds;
        timer.startCountDown = seconds;
        timer.countdown = seconds;
    }
}
