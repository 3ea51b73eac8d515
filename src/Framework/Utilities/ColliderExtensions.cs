using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using KestrelCommon.Utilities;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Whether the pointer points at a collider, along a ray from the main camera.</summary>
public static class ColliderExtensions
{
    public const float MAX_DISTANCE = 1000f;

    /// <summary>Pressed this frame over the collider, not over the interface.</summary>
    public static bool GetMouseDown(this Collider collider) => InputUtility.GetMouseDown() && GetMouseOver(collider);

    /// <summary>Held over the collider; the interface is not asked.</summary>
    public static bool GetMouseHold(this Collider collider) => collider.Engine.Pointer.Held && GetMouseOver(collider);

    /// <summary>The pointer's ray hits the collider within 1000 units, whatever the buttons.</summary>
    public static bool GetMouseOver(this Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (Camera.Main is not { } cam)
        {
            return false;
        }

        var ray = cam.ScreenPointToRay(collider.Engine.Pointer.Position);
        return collider.Raycast(ray.Origin, ray.Direction, MAX_DISTANCE, out _);
    }
}
