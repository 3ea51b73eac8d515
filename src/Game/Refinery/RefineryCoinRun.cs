/*
 * Moves one coin through a chain of callbacks: Begin leads to Launch, the end of the path tween to
 * Arrive, the end of the shrink to Gone, and Done reports the run back to the refinery. The
 * refinery supplies the coin and takes it back. Launch and Arrive check that the refinery is still
 * alive, since time may have passed. A run holds one coin and one path, so Begin must not be
 * called again before OnCoinRunDone.
 */
using System.Numerics;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;

namespace JellyIsles.Game.Refinery;

/// <summary>
/// One coin's trip: out of the machine along the chute into the container, where it tumbles, shrinks and
/// rests for the next trip. The last coin of a slime adds that slime's money on landing.
/// </summary>
internal sealed class RefineryCoinRun
{
    /// <summary>A landed coin shrinks away in this time.</summary>
    public const float SHRINK = 0.5f;

    /// <summary>A coin leaves the machine this small and grows to full size on the way.</summary>
    public const float START_SCALE = 0.3f;

    private readonly RefineryBehaviour _refinery;
    /// <summary>
    /// Refilled at each launch, so a flight needs no new array; it belongs to the current trip
    /// until the run is done.
    /// </summary>
    private readonly Vector3[] _path = new Vector3[4];
    private readonly Action _launch;
    private readonly Action _arrive;
    private readonly Action _gone;
    private SceneObject? _coin;
    private bool _isLast;

    public RefineryCoinRun(RefineryBehaviour refinery)
    {
        _refinery = refinery;
        _launch = Launch;
        _arrive = Arrive;
        _gone = Gone;
    }

    /// <summary>
    /// Index 0 launches within this call and ignores the delay; any other index waits for it.
    /// </summary>
    public void Begin(int index, bool isLast, float delay)
    {
        _isLast = isLast;
        if (index == 0)
        {
            Launch();
            return;
        }

        Conditional.Wait(delay).Do(_launch);
    }

    private void Launch()
    {
        var r = _refinery;
        if (!r.IsAlive)
        {
            r.OnCoinRunDone(this);
            return;
        }

        var coin = r.TakeCoin();
        _coin = coin;
        var t = coin.Transform;
        t.Position = (r.mainMachineObj ?? r.SceneObject).Transform.Position;
        t.LocalEulerAngles = RefineryBehaviour.CoinSpawnEuler;
        t.LocalScale = new Vector3(START_SCALE);
        if (coin.GetComponent<Rigidbody>() is { } body)
        {
            // Kinematic during the flight, so physics does not pull the coin off the tweened path.
            body.IsKinematic = true;
        }

        var fallback = r.Transform;
        _path[0] = (r.coinStartPoint ?? fallback).Position;
        _path[1] = (r.coinMiddle1Point ?? fallback).Position;
        _path[2] = (r.coinMiddle2Point ?? fallback).Position;
        _path[3] = (r.coinEndPoint ?? fallback).Position;
        var tweens = r.Engine.Tweens;
        tweens.Path(t, _path, RefineryBehaviour.COIN_FLIGHT).SetLink(coin).OnComplete(_arrive);
        tweens.Scale(t, 1f, RefineryBehaviour.COIN_FLIGHT).SetLink(coin);
    }

    private void Arrive()
    {
        var r = _refinery;
        // Paid before the coin is checked, so losing the coin object does not lose the slime's
        // money.
        if (_isLast && r.IsAlive)
        {
            r.AddSlimeMoney();
        }

        if (_coin is not { IsAlive: true } coin)
        {
            Done();
            return;
        }

        if (coin.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.AddForce(r.CalculateRandomForce(), ForceMode.Impulse);
        }

        r.Engine.Tweens.Scale(coin.Transform, 0f, SHRINK).SetLink(coin).OnComplete(_gone);
    }

    private void Gone()
    {
        if (_coin is { } coin)
        {
            if (coin.GetComponent<Rigidbody>() is { } body)
            {
                // Stops the tumble, so the coin carries no motion into its next trip.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = true;
            }

            _refinery.ReturnCoin(coin);
        }

        Done();
    }

    private void Done()
    {
        // Cleared before the report, so the run holds no coin when the refinery hears of it.
        _coin = null;
        _refinery.OnCoinRunDone(this);
    }
}
