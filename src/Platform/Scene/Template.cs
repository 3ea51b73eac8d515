using System.Numerics;

namespace JellyIsles.Platform.Scene;

/// <summary>
/// A named recipe for a hierarchy of objects (a prefab). Every copy runs the recipe on a fresh root, and its
/// components wake together, in execution order, once the whole copy is built.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    public SceneObject Spawn(Engine engine, Transform? parent = null) =>
        Spawn(engine, parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    public SceneObject Spawn(Engine engine, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        engine.Lifecycle.BeginBatch();
        try
        {
            var root = engine.CreateObject(Name);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            engine.Lifecycle.EndBatch();
        }
    }

    public override string ToString() => Name;
}
