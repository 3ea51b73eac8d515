using System.Numerics;

namespace JellyIsles.Game.Player;

/// <summary>
/// The correction the ground and obstacle guards share. Given whether each single-axis part of the last step
/// would be allowed on its own, it keeps the allowed part, cancels the step or lets it stand.
/// </summary>
public static class StepGuard
{
    /// <summary>
    /// Corrects <paramref name="position"/> (reached from <paramref name="previousPos"/>) when the full step was refused.
    /// <paramref name="xAllowed"/> and <paramref name="zAllowed"/> say whether the x-only and z-only parts are allowed.
    /// </summary>
    public static Vector3 Resolve(Vector3 previousPos, Vector3 position, bool xAllowed, bool zAllowed)
    {
        if (xAllowed && zAllowed)
        {
            return position;
        }

        if (xAllowed)
        {
            return previousPos with { X = position.X };
        }

        if (zAllowed)
        {
            return previousPos with { Z = position.Z };
        }

        return previousPos;
    }

    /// <summary>The x-only part of a movement.</summary>
    public static Vector3 XPart(Vector3 posUpdate) => new(posUpdate.X, 0f, 0f);

    /// <summary>The z-only part of a movement.</summary>
    public static Vector3 ZPart(Vector3 posUpdate) => new(0f, 0f, posUpdate.Z);
}
