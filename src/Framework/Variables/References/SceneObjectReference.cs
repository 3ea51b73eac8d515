/*
 * Slot for a scene object, held directly or through a shared SceneObjectVariable; in both cases
 * the value may be null.
 */
using JellyIsles.Platform.Scene;

namespace KestrelCommon.Variables;

public sealed class SceneObjectReference : Reference<SceneObject?, SceneObjectVariable>
{
    public SceneObjectReference()
    {
    }

    public SceneObjectReference(SceneObject? constant)
        : base(constant)
    {
    }

    public SceneObjectReference(SceneObjectVariable globalVariable)
        : base(globalVariable)
    {
    }
}
