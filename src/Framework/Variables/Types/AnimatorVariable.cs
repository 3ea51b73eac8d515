using JellyIsles.Platform.Animation;

namespace KestrelCommon.Variables;

/// <summary>An animator component reference; never bound to the store.</summary>
public sealed class AnimatorVariable : Variable<Animator?>
{
    public override bool CanBeBoundToPrefStore() => false;
}
