using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Spawns a copy of a template, on creation or when called, and optionally destroys it later.</summary>
public sealed class Instantiator : Component
{
    public Template? spawnSource;

    /// <summary>Seconds the copy lives; 0 or less keeps it.</summary>
    public float destroyAfter = -1f;

    public bool onAwake;

    /// <summary>A copy without a parent, posed as its recipe leaves it at the origin.</summary>
    public SceneObject? Instantiate()
    {
        if (spawnSource is null)
        {
            return null;
        }

        var copy = spawnSource.Spawn(Engine);
        if (destroyAfter > 0f)
        {
            Engine.Destroy(copy, destroyAfter);
        }

        return copy;
    }

    protected override void Awake()
    {
        if (onAwake)
        {
            Instantiate();
        }
    }
}
