using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

// Scenes name these without a namespace.
#pragma warning disable CA1050

/// <summary>A designer's row: the layers in a mask share one cull distance.</summary>
public sealed class LayerCullData
{
    public int layers;

    public float distance = 100f;
}

/// <summary>Gives a camera per-layer cull distances on its first frame.</summary>
public sealed class LayerCullDistances : Component
{
    public Camera? cam;

    public bool layerCullSpherical;

    /// <summary>Designer convenience; the camera takes <see cref="layerCullDistances"/>.</summary>
    public List<LayerCullData> data = [];

    public float[] layerCullDistances = new float[Layers.Count];

    protected override void Start()
    {
        if (cam is null)
        {
            return;
        }

        cam.LayerCullDistances = layerCullDistances;
        cam.LayerCullSpherical = layerCullSpherical;
    }
}
#pragma warning restore CA1050
