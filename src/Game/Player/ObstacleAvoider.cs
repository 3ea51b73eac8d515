using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Player;

/// <summary>The obstacle guard: cancels the part of a step that would end on an obstacle.</summary>
[ExecutionOrder(10)]
public sealed class ObstacleAvoider : Component
{
    public int obstacleLayer = Layers.MaskOf(Layers.Obstacle);
    public float rayRange = 20f;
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

    protected override void Update() => AvoidObstacles();

    public void AvoidObstacles()
    {
        var origin = rayOrigin ?? Transform;
        if (GroundProbe.Hits(Engine, origin.Position, rayRange, obstacleLayer))
        {
            posUpdate = Transform.Position - previousPos;
            ForceModifyPosition();
        }

        previousPos = Transform.Position;
        prevRayOriginPos = origin.Position;
    }

    private void ForceModifyPosition()
    {
        xcomp = StepGuard.XPart(posUpdate);
        zcomp = StepGuard.ZPart(posUpdate);
        var e = GroundProbe.Hits(Engine, prevRayOriginPos + xcomp, rayRange, obstacleLayer);
        var h = GroundProbe.Hits(Engine, prevRayOriginPos + zcomp, rayRange, obstacleLayer);

        // A part is allowed when its probe finds no obstacle; with neither blocked the step stands.
        Transform.Position = StepGuard.Resolve(previousPos, Transform.Position, xAllowed: !e, zAllowed: !h);
    }
}
