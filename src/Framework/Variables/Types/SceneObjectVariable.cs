using JellyIsles.Platform.Scene;

namespace KestrelCommon.Variables;

/// <summary>A scene object reference; references do not outlive a run, so it is never bound to the store.</summary>
public sealed class SceneObjectVariable : Variable<SceneObject?>
{
    public override bool CanBeBoundToPrefStore() => false;
}
