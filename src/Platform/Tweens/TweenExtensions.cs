/*
 * Lets callers start and kill tweens directly on a transform or material. Each method finds a
 * tween service and forwards its arguments to it, returning what the service returns. Transforms
 * lead to the service of the engine that owns their scene object, while materials use the engine
 * that is current at the time of the call.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tweens;

/// <summary>Shorthands on transforms and materials for the <see cref="TweenService"/> of their engine.</summary>
public static class TweenExtensions
{
    public static Tween DoMove(this Transform transform, Vector3 to, float duration) => Service(transform).Move(transform, to, duration);

    public static Tween DoLocalMove(this Transform transform, Vector3 to, float duration) => Service(transform).LocalMove(transform, to, duration);

    public static Tween DoScale(this Transform transform, Vector3 to, float duration) => Service(transform).Scale(transform, to, duration);

    public static Tween DoScale(this Transform transform, float to, float duration) => Service(transform).Scale(transform, to, duration);

    public static Tween DoScaleX(this Transform transform, float to, float duration) => Service(transform).ScaleX(transform, to, duration);

    public static Tween DoScaleY(this Transform transform, float to, float duration) => Service(transform).ScaleY(transform, to, duration);

    public static Tween DoScaleZ(this Transform transform, float to, float duration) => Service(transform).ScaleZ(transform, to, duration);

    /// <summary>
    /// The mode matters once an angle passes 180°: from no rotation, (0, 270, 0) turns 90° the
    /// other way with Shortest, but the full 270° with Beyond360.
    /// </summary>
    public static Tween DoRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Service(transform).Rotate(transform, eulerDegrees, duration, mode);

    /// <summary>
    /// Takes no mode because a quaternion holds no count of turns: 720° about an axis is the same
    /// orientation as 0°.
    /// </summary>
    public static Tween DoRotate(this Transform transform, Quaternion to, float duration) => Service(transform).Rotate(transform, to, duration);

    public static Tween DoLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        Service(transform).LocalRotate(transform, eulerDegrees, duration, mode);

    public static Tween DoLocalRotate(this Transform transform, Quaternion to, float duration) => Service(transform).LocalRotate(transform, to, duration);

    /// <summary>
    /// The curve sets out from where the transform is when the tween begins, so the waypoints need
    /// not include that point.
    /// </summary>
    public static Tween DoPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.CatmullRom, int resolution = 10) =>
        Service(transform).Path(transform, waypoints, duration, type, resolution);

    public static Tween DoLocalPath(this Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.CatmullRom, int resolution = 10) =>
        Service(transform).LocalPath(transform, waypoints, duration, type, resolution);

    /// <summary>
    /// The hops split the eased progress evenly. With a power of 2 and two jumps, the peaks come at
    /// 0.25 and 0.75, each 2 above the straight line.
    /// </summary>
    public static Tween DoJump(this Transform transform, Vector3 to, float jumpPower, int jumps, float duration) =>
        Service(transform).Jump(transform, to, jumpPower, jumps, duration);

    /// <summary>
    /// The goal is in the parent's space, and the hop is added to the local Y.
    /// </summary>
    public static Tween DoLocalJump(this Transform transform, Vector3 to, float jumpPower, int jumps, float duration) =>
        Service(transform).LocalJump(transform, to, jumpPower, jumps, duration);

    /// <summary>Kills every tween on the transform (sequences animating it included).</summary>
    public static int DoKill(this Transform transform, bool complete = false) => Service(transform).KillAll(transform, complete);

    public static Tween DoColor(this Material material, Color to, float duration, string property = "_Color") =>
        Current().Color(material, to, duration, property);

    public static Tween DoFade(this Material material, float alpha, float duration, string property = "_Color") =>
        Current().Fade(material, alpha, duration, property);

    public static Tween DoFloat(this Material material, string property, float to, float duration) =>
        Current().Float(material, property, to, duration);

    public static Tween DoVector(this Material material, string property, Vector4 to, float duration) =>
        Current().Vector(material, property, to, duration);

    /// <summary>
    /// Searches only the current engine's service, with the material itself as the key, so tweens
    /// on all its parameters are meant, not just one.
    /// </summary>
    public static int DoKill(this Material material, bool complete = false) => Current().KillAll(material, complete);

    private static TweenService Service(Transform transform)
    {
        // An extension method can be called on null, so this reports the argument by name before
        // the property chain would fail on it.
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Engine.Tweens;
    }

    /// <summary>
    /// Looked up afresh on each call, so a change of the current engine takes effect at once. With
    /// no current engine the call throws instead of returning an empty handle.
    /// </summary>
    private static TweenService Current() =>
        Engine.Current?.Tweens ?? throw new InvalidOperationException("No engine is running; material tweens need Engine.Current.");
}
