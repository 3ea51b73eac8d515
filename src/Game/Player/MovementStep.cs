using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Player;

/// <summary>One frame of walking: the drag's direction moves the character over the ground plane and turns it to face the way it goes.</summary>
public static class MovementStep
{
    /// <summary>Drag sensitivity of the walk; the drag is divided by the screen width.</summary>
    public const float DRAG_SENSITIVITY = 3f;

    /// <summary>Where the drag (<paramref name="dx"/>, <paramref name="dy"/>) aims from <paramref name="position"/>: screen right is world +x, screen up world +z.</summary>
    public static Vector3 Target(Vector3 position, float dx, float dy, float speed) =>
        new(position.X + (dx * speed), position.Y, position.Z + (dy * speed));

    /// <summary>The position after one frame: a fixed share of the way to the target.</summary>
    public static Vector3 Advance(Vector3 position, Vector3 target, float deltaTime)
    {
        var k = Math.Clamp(deltaTime * 4f, 0f, 1f);
        return position + ((target - position) * k);
    }

    /// <summary>
    /// Turns from <paramref name="current"/> towards facing from <paramref name="from"/> to <paramref name="target"/>,
    /// or keeps <paramref name="current"/> when there is no direction to face.
    /// </summary>
    public static Quaternion Turn(Quaternion current, Vector3 from, Vector3 target, float deltaTime)
    {
        var d = target - from;
        if (d.LengthSquared() < 1e-12f)
        {
            return current;
        }

        var q = Rotations.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        return Quaternion.Normalize(Quaternion.Lerp(current, q, Math.Clamp(deltaTime * 12f, 0f, 1f)));
    }
}
