using System.Numerics;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Cages;

/// <summary>
/// One dropped slime's arc into a cage. The slime rides the path, not physics; on landing it belongs to the
/// cage it was dropped into, even if the character has walked away meanwhile. Reused.
/// </summary>
internal sealed class CageSlimeFlight
{
    private readonly CageDropper _dropper;
    private readonly Vector3[] _path = new Vector3[4];
    private readonly Action _land;
    private SceneObject? _slime;
    private CageDropArea? _cage;

    public CageSlimeFlight(CageDropper dropper)
    {
        _dropper = dropper;
        _land = Land;
    }

    public void Begin(SceneObject slime, CageDropArea? cage, Vector3 start, Vector3 start2, Vector3 top, Vector3 landing)
    {
        _slime = slime;
        _cage = cage;
        _path[0] = start;
        _path[1] = start2;
        _path[2] = top;
        _path[3] = landing;
        if (slime.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
        }

        slime.Engine.Tweens.Path(slime.Transform, _path, CageDropper.FLIGHT_TIME).SetLink(slime).OnComplete(_land);
    }

    private void Land()
    {
        if (_slime is { IsAlive: true } slime)
        {
            if (slime.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.IsKinematic = false;
            }

            if (_cage is { IsAlive: true } cage && slime.GetComponent<Slime>() is { } behaviour)
            {
                cage.Settle(behaviour);
            }
        }

        _slime = null;
        _cage = null;
        _dropper.OnFlightDone(this);
    }
}
