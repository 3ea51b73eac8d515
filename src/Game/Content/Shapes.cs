using System.Numerics;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content;

/// <summary>Small builders for the primitive-made scenery and characters.</summary>
public static class Shapes
{
    public static Material Lit(Color color) => new(ShaderNames.Lit, color);

    /// <summary>A child drawn with <paramref name="mesh"/>, placed and scaled in its parent's space.</summary>
    public static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale, Vector3? localEuler = null)
    {
        var obj = parent.Engine.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = localPosition;
        obj.Transform.LocalScale = localScale;
        if (localEuler is { } euler)
        {
            obj.Transform.LocalEulerAngles = euler;
        }

        obj.AddComponent<MeshRenderer>().Set(mesh, material);
        return obj;
    }

    /// <summary>A drawn box with a matching solid collider on <paramref name="layer"/>.</summary>
    public static SceneObject SolidBox(SceneObject parent, string name, Material material, Vector3 localCenter, Vector3 size, int layer)
    {
        var obj = Part(parent, name, Primitives.Cube, material, localCenter, size);
        obj.Layer = layer;

        // The collider sees the scaled unit cube.
        obj.AddComponent<BoxCollider>().Size = Vector3.One;
        return obj;
    }
}
