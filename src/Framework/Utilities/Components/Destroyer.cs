using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Destroys a scene object or component, on creation or when called.</summary>
public sealed class Destroyer : Component
{
    /// <summary>A <see cref="SceneObject"/> or a <see cref="Component"/>.</summary>
    public object? objectToDestroy;

    public float delay = 1f;

    public bool onAwake;

    /// <summary>After <see cref="delay"/> seconds of game time; 0 means at the end of this frame.</summary>
    public void Destroy() => DestroyAfter(delay);

    protected override void Awake()
    {
        if (onAwake)
        {
            DestroyAfter(delay > 0f ? delay : 0f);
        }
    }

    private void DestroyAfter(float seconds)
    {
        switch (objectToDestroy)
        {
            case SceneObject obj:
                Engine.Destroy(obj, seconds);
                break;
            case Component component:
                Engine.Destroy(component, seconds);
                break;
        }
    }
}
