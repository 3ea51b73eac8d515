/*
 * Casts a ray straight down from a point and tells whether it hits the given layers within range.
 */
using System.Numerics;
using JellyIsles.Platform;

namespace JellyIsles.Game.Player;

/// <summary>The guards' downward ray.</summary>
internal static class GroundProbe
{
    private static readonly Vector3 Down = -Vector3.UnitY;

    public static bool Hits(Engine engine, Vector3 origin, float range, int layerMask) =>
        engine.Physics.Raycast(origin, Down, range, layerMask);
}
