using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Player;

/// <summary>The ground guard: cancels the part of a step that would leave the walkable tiles, so the character slides along edges.</summary>
[ExecutionOrder(5)]
public sealed class MoveClamper : Component
{
    public int walkingLayer = Layers.MaskOf(Layers.Tile);
    public float rayRange = 10f;
    public Transform? rayOrigin;
    public Vector3 previousPos;
    public Vector3 posUpdate;
    public Vector3 xcomp;
    public Vector3 zcomp;
    public Vector3 prevRayOriginPos;

    // Before its first check the guard has seen no step: it starts from where the character was put, or a
    // character placed off the ground (or on an obstacle) would be pulled back to the world's origin.
    protected override void Start()
    {
        previousPos = Transform.Position;
        prevRayOriginPos = (rayOrigin ?? Transform).Position;
    }

    protected override void Update() => KeepOnPlatform();

    public void KeepOnPlatform()
    {
        var origin = rayOrigin ?? Transform;
        if (!GroundProbe.Hits(Engine, origin.Position, rayRange, walkingLayer))
        {
            posUpdate = Transform.Position - previousPos;
            EmptyRoadControl();
        }

        previousPos = Transform.Position;
        prevRayOriginPos = origin.Position;
    }

    private void EmptyRoadControl()
    {
        xcomp = StepGuard.XPart(posUpdate);
        zcomp = StepGuard.ZPart(posUpdate);
        var e = GroundProbe.Hits(Engine, prevRayOriginPos + xcomp, rayRange, walkingLayer);
        var h = GroundProbe.Hits(Engine, prevRayOriginPos + zcomp, rayRange, walkingLayer);
        Transform.Position = StepGuard.Resolve(previousPos, Transform.Position, xAllowed: e, zAllowed: h);
    }
}
