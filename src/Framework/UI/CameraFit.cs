/*
 * Merges the renderers' bounds into one world-space box, measures its diagonal along the camera's
 * right and up axes, and backs away from its centre against the view direction. The camera only
 * supplies its field of view and aspect; it is not moved, so the caller applies the returned
 * position.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.UI;

/// <summary>Where to put a camera, looking along a given rotation, so that objects fill its view.</summary>
public static class CameraFit
{
    public static Vector3 GetFitPosition(Camera camera, Quaternion camRotation, SceneObject target, float percentPadding, float minDistance) =>
        GetFitPosition(camera, camRotation, [target], percentPadding, minDistance);

    /// <summary>Frames the bounds of every renderer under <paramref name="targets"/>; padding 1 fits them edge to edge.</summary>
    /// <exception cref="ArgumentException">No renderer lies under the objects.</exception>
    public static Vector3 GetFitPosition(Camera camera, Quaternion camRotation, IEnumerable<SceneObject> targets, float percentPadding, float minDistance)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(targets);
        // Inverted infinities let the first renderer's bounds replace both corners.
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        var any = false;
        foreach (var target in targets)
        {
            foreach (var renderer in target.GetComponentsInChildren<Renderer>())
            {
                var bounds = renderer.Bounds;
                lo = Vector3.Min(lo, bounds.Min);
                hi = Vector3.Max(hi, bounds.Max);
                any = true;
            }
        }

        // Without a renderer the corners stay infinite and the centre computed below would be NaN.
        if (!any)
        {
            throw new ArgumentException("There is nothing to frame: no renderer lies under the given objects.", nameof(targets));
        }

        var e = hi - lo;
        var right = Vector3.Transform(Vector3.UnitX, camRotation);
        var up = Vector3.Transform(Vector3.UnitY, camRotation);
        var forward = Vector3.Transform(Vector3.UnitZ, camRotation);
        var f = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // Width is divided by the aspect so that both spans use the vertical half-angle's tangent.
        // At 60° that is about 0.577, so height 10 with padding 1 needs 5 / 0.577, about 8.66,
        // unless width or minDistance asks for more.
        var distance = MathF.Max(
            minDistance,
            MathF.Max(
                MathF.Abs(Vector3.Dot(e, right)) / camera.Aspect * percentPadding * 0.5f / f,
                MathF.Abs(Vector3.Dot(e, up)) * percentPadding * 0.5f / f));
        return ((lo + hi) / 2f) - (forward * distance);
    }
}
