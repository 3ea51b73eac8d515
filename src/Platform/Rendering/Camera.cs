using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+Z) axis. Screen points are in pixels with the
/// origin at the bottom-left (y up) and z the distance in front of the camera along its forward axis; viewport
/// points are the same in [0, 1]. The pixel size is the engine's <see cref="Input.PointerState.ScreenSize"/>.
/// </summary>
public sealed class Camera : Component, IRenderListMember
{
    private float? _aspect;

    /// <summary>The enabled camera tagged "MainCamera" in the running engine, or null.</summary>
    public static Camera? Main => Engine.Current is { } engine ? RenderWorld.Of(engine).MainCamera : null;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Width over height; follows the screen unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? (PixelHeight > 0f ? PixelWidth / PixelHeight : 1f);
        set => _aspect = value;
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color BackgroundColor { get; set; } = new(0.55f, 0.8f, 0.95f);

    /// <summary>Per-layer draw distances; 0 means the far plane.</summary>
    public float[] LayerCullDistances { get; set; } = new float[Layers.Count];

    /// <summary>Measure cull distances from the camera's position rather than along its forward axis.</summary>
    public bool LayerCullSpherical { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = Layers.AllMask;

    public float PixelWidth => Engine.Pointer.ScreenSize.X;

    public float PixelHeight => Engine.Pointer.ScreenSize.Y;

    int IRenderListMember.RenderListIndex { get; set; } = -1;

    /// <summary>Row-vector matrix from world space to the camera's space (left-handed, +Z ahead, no scale).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Row-vector matrix from camera space to clip space with z in [−1, 1] (OpenGL depth range).</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public void ResetAspect() => _aspect = null;

    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (far - near), 1f,
            0f, 0f, -2f * far * near / (far - near), 0f);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var depth = MathF.Abs(v.Z) < 1e-7f ? 1e-7f : v.Z;
        var x = v.X * f / Aspect / depth;
        var y = v.Y * f / depth;
        return new Vector3((x * 0.5f) + 0.5f, (y * 0.5f) + 0.5f, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        var z = viewport.Z;
        var local = new Vector3(((viewport.X * 2f) - 1f) * z * Aspect / f, ((viewport.Y * 2f) - 1f) * z / f, z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    /// <summary>From the near plane through the screen point (pixels, y up).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport, NearClipPlane + 1f));
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The volume this camera sees at its own aspect, for <see cref="Draws"/>.</summary>
    public ViewVolume ViewVolume => ViewVolume.From(ViewMatrix * ProjectionMatrix);

    /// <summary>
    /// Whether this camera draws something on <paramref name="layer"/> at <paramref name="bounds"/> (world space) when
    /// it looks through <paramref name="volume"/>: the layer is in its culling mask, the bounds reach into the volume
    /// and lie within the layer's draw distance.
    /// </summary>
    public bool Draws(int layer, in MeshBounds bounds, in ViewVolume volume) => new CullTest(this, volume).Passes(layer, bounds);

    /// <summary>Whether a renderer on <paramref name="layer"/> at <paramref name="bounds"/> is within this camera's draw distance.</summary>
    public bool WithinCullDistance(int layer, in MeshBounds bounds)
    {
        var limit = layer is >= 0 and < Layers.Count && LayerCullDistances.Length > layer && LayerCullDistances[layer] > 0f
            ? LayerCullDistances[layer]
            : FarClipPlane;
        var radius = bounds.Extents.Length();
        var offset = bounds.Center - Transform.Position;
        var distance = LayerCullSpherical ? offset.Length() : Vector3.Dot(offset, Transform.Forward);
        return distance - radius <= limit;
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
