using System.Numerics;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// What a camera draws, prepared once per pass so that testing each of many renderers costs a few multiplications:
/// the culling mask, the view volume, and the per-layer draw distances measured from the camera.
/// </summary>
public readonly struct CullTest
{
    private readonly ViewVolume _volume;
    private readonly int _mask;
    private readonly Vector3 _position;
    private readonly Vector3 _forward;
    private readonly bool _spherical;
    private readonly float[] _distances;
    private readonly float _far;

    public CullTest(Camera camera, in ViewVolume volume)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _volume = volume;
        _mask = camera.CullingMask;
        _position = camera.Transform.Position;
        _forward = camera.Transform.Forward;
        _spherical = camera.LayerCullSpherical;
        _distances = camera.LayerCullDistances;
        _far = camera.FarClipPlane;
    }

    /// <summary>The layer is in the mask, the bounds (world space) reach into the volume and lie within the layer's draw distance.</summary>
    public bool Passes(int layer, in MeshBounds bounds)
    {
        if ((_mask & (1 << layer)) == 0)
        {
            return false;
        }

        var centre = bounds.Center;
        var radius = bounds.Extents.Length();
        if (!_volume.Intersects(centre, radius))
        {
            return false;
        }

        var limit = layer >= 0 && layer < _distances.Length && _distances[layer] > 0f ? _distances[layer] : _far;
        var offset = centre - _position;
        var distance = _spherical ? offset.Length() : Vector3.Dot(offset, _forward);
        return distance - radius <= limit;
    }
}
