using System.Numerics;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Desktop.Rendering;

/// <summary>
/// The camera and the row-vector view-projection the 3D scene was drawn with this frame (camera shake included),
/// so that what else lies in the scene (world and camera canvases) lines up with it and shares its depth.
/// </summary>
public readonly record struct SceneView(Camera Camera, Matrix4x4 ViewProjection);
