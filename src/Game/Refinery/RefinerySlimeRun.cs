/*
 * Takes a slime through timed steps, each scheduling the next: Begin waits, Start shuts down the
 * slime's own behaviour and tweens it to the intake, Remove disposes of it, and Coins asks the
 * refinery for the payout. Every path ends in Finish, which reports the run through
 * OnSlimeRunDone. The run flagged as last also starts the machine's transformation and turns the
 * suction off. Because a run stores a single slime and flag, Begin must wait until the previous
 * trip has finished.
 */
using System.Numerics;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;
using KestrelCommon.Modules;

namespace JellyIsles.Game.Refinery;

/// <summary>
/// One slime's way through the machine: it rolls to the intake while it warps away, is gone, the machine works,
/// and its coins come out. Runs are reused, so a cycle makes no garbage.
/// </summary>
internal sealed class RefinerySlimeRun
{
    /// <summary>The slime is removed this long after its warp ends, and its coins come this long after the machine's squash.</summary>
    public const float AFTER_WARP = 0.1f;
    public const float AFTER_SQUASH = 0.1f;

    private readonly RefineryBehaviour _refinery;
    private readonly Action _start;
    private readonly Action _remove;
    private readonly Action _coins;
    private SceneObject? _slime;
    private bool _isLast;

    public RefinerySlimeRun(RefineryBehaviour refinery)
    {
        _refinery = refinery;
        _start = Start;
        _remove = Remove;
        _coins = Coins;
    }

    public void Begin(SceneObject slime, bool isLast, float delay)
    {
        _slime = slime;
        _isLast = isLast;
        Conditional.Wait(delay).Do(_start);
    }

    /// <summary>Roll and warp, in the same frame.</summary>
    private void Start()
    {
        var r = _refinery;
        // A slime lost during the delay ends the run here, without coins.
        if (!r.IsAlive || _slime is not { IsAlive: true } slime)
        {
            Finish();
            return;
        }

        var body = slime.Transform.ChildCount > 0 ? slime.Transform.GetChild(0) : null;
        var behaviour = slime.GetComponent<Slime>();
        if (behaviour is not null)
        {
            if (behaviour.animator is { } animator)
            {
                animator.Enabled = false;
            }

            behaviour.rotateTweenHandle.Kill();
            // Stops the slime's Update, and with it the hop and blink timers; the warp still plays
            // because tweens drive it.
            behaviour.Enabled = false;
        }

        if (slime.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }

        if (slime.GetComponent<Rigidbody>() is { } rigidbody)
        {
            rigidbody.IsKinematic = true;
        }

        var tweens = r.Engine.Tweens;
        // Earlier tweens would fight the new ones over the same transforms.
        tweens.KillAll(slime.Transform);
        if (body is not null)
        {
            tweens.KillAll(body);
        }

        // Ends the roll 0.01 s early: a rollingTimeBeforeVacuumed of 1 s gives 0.99 s.
        var roll = r.rollingTimeBeforeVacuumed - 0.01f;
        var intake = r.vacuumStartPoint?.Position ?? r.Transform.Position;
        tweens.Move(slime.Transform, intake, roll).SetEase(Ease.InQuad);
        tweens.Scale(slime.Transform, 1f, 0.5f).SetEase(Ease.InQuad);
        tweens.LocalRotate(slime.Transform, RefineryBehaviour.RollEuler, roll).SetEase(Ease.InQuad);
        if (body is not null)
        {
            tweens.Scale(body, 1f, 0.5f).SetEase(Ease.InQuad);
            tweens.LocalRotate(body, Quaternion.Identity, roll).SetEase(Ease.InQuad);
        }

        if (behaviour is not null && r.vacuumEndP1Point is { } p1)
        {
            // Without its own point, P0 falls together with P1.
            var p0 = r.vacuumP0Point?.Position ?? p1.Position;
            behaviour.UseWarpToMaterials(p1, p0, RefineryBehaviour.WARP_CUTOFF_MAX, false, r.warpingTime);
        }

        // Counted from now, not from the end of the roll: a warpingTime of 1 s means removal after
        // 1.1 s, whether or not a warp was started.
        Conditional.Wait(r.warpingTime + AFTER_WARP).Do(_remove);
    }

    private void Remove()
    {
        var r = _refinery;
        if (_slime is { IsAlive: true } slime)
        {
            // Gone for good, back to its pool.
            if (slime.GetComponent<Slime>() is { } behaviour)
            {
                behaviour.KillSlime();
            }
            else
            {
                r.Engine.Destroy(slime);
            }
        }

        // Dropped at once, since a released copy may already be in use elsewhere.
        _slime = null;
        if (!r.IsAlive)
        {
            Finish();
            return;
        }

        if (_isLast)
        {
            r.StartTransformation(RefineryBehaviour.TransformationColor);
        }

        // Each run waits this long, although only the last one starts the transformation.
        Conditional.Wait(r.machineAnimTime + AFTER_SQUASH).Do(_coins);
    }

    private void Coins()
    {
        var r = _refinery;
        if (r.IsAlive)
        {
            if (_isLast)
            {
                r.SetSuction(0f);
            }

            r.GenerateCoin();
        }

        Finish();
    }

    private void Finish()
    {
        _slime = null;
        _refinery.OnSlimeRunDone(this);
    }
}
