using System.Numerics;
using JellyIsles.Game.Production;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Cages;

/// <summary>The character's dropper for cages: slimes fly from the nozzle in a high arc and land near the cage's drop point.</summary>
public sealed class CageDropper : DropperOf<CageDropArea>
{
    /// <summary>A dropped slime's flight from the nozzle to the pen.</summary>
    public const float FLIGHT_TIME = 0.75f;

    /// <summary>The arc's top: this far above the midpoint of the nozzle and the landing point.</summary>
    public const float ARC_HEIGHT = 3f;

    private readonly Stack<CageSlimeFlight> _flights = new();

    /// <summary>The cage being fed, or null outside a visit.</summary>
    public CageDropArea? Cage => TypedArea;

    protected override bool IsRotatingUp => true;

    /// <summary>Flies each slime out of the nozzle: it appears there, un-warps, and arcs into the pen.</summary>
    public override void OnDropSlime(List<SceneObject> slimeObjs, Transform endPos)
    {
        ArgumentNullException.ThrowIfNull(slimeObjs);
        ArgumentNullException.ThrowIfNull(endPos);
        var nozzle = vacuumBehaviour?.vacuumPoint ?? Transform;
        var start = nozzle.Position;
        var start2 = start + nozzle.Forward + (2f * Vector3.UnitY);
        var cage = TypedArea ?? (slimeObjs.Count > 0 ? slimeObjs[0].GetComponentInParent<CageDropArea>() : null);
        foreach (var slimeObj in slimeObjs)
        {
            if (!slimeObj.IsAlive)
            {
                continue;
            }

            slimeObj.Transform.Position = start;
            slimeObj.SetActive(true);
            slimeObj.SetLayerRecursively(Layers.Default);
            slimeObj.GetComponent<Slime>()?.UseReverseWarpToMaterials(nozzle, 0f);
            FireSlimeToInside(slimeObj, start, start2, endPos.Position, cage);
        }

        Recycle(slimeObjs);
    }

    /// <summary>The arc into the pen: nozzle, just ahead of and above it, high over the middle, and a landing spot beside the drop point.</summary>
    public void FireSlimeToInside(SceneObject slimeObj, Vector3 startPos, Vector3 startPos2, Vector3 endPos) =>
        FireSlimeToInside(slimeObj, startPos, startPos2, endPos, TypedArea);

    /// <summary>Where a dropped slime lands relative to the drop point, for the two random picks.</summary>
    public static Vector3 LandingOffset(int k, int c) => (k, c) switch
    {
        (0, 0) => new Vector3(0f, 0f, 1f),
        (0, _) => new Vector3(0f, 0f, -1f),
        (1, 0) => new Vector3(-1f, 0f, 0f),
        (1, _) => new Vector3(0.5f, 0f, 0f),
        (2, 0) => new Vector3(-1f, 0f, 1f),
        (2, _) => new Vector3(0.5f, 0f, 1f),
        (3, 0) => new Vector3(0.5f, 0f, 1f),
        _ => new Vector3(-1f, 0f, 1f),
    };

    protected override void StartReverseVacuum()
    {
        targetDropTr = TypedArea?.slimeDropTr;
        base.StartReverseVacuum();
    }

    internal void OnFlightDone(CageSlimeFlight flight) => _flights.Push(flight);

    private void FireSlimeToInside(SceneObject slimeObj, Vector3 startPos, Vector3 startPos2, Vector3 endPos, CageDropArea? cage)
    {
        var random = Engine.Random;
        var k = random.Range(0, 4);
        var c = random.Range(0, 2);
        var flight = _flights.Count > 0 ? _flights.Pop() : new CageSlimeFlight(this);
        var top = ((startPos + endPos) * 0.5f) + (ARC_HEIGHT * Vector3.UnitY);
        flight.Begin(slimeObj, cage, startPos, startPos2, top, endPos + LandingOffset(k, c));
    }
}
