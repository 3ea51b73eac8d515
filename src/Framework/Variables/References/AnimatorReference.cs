/*
 * Slot for an animator that is either set inline, where null is allowed, or taken from a shared
 * AnimatorVariable.
 */
using JellyIsles.Platform.Animation;

namespace KestrelCommon.Variables;

public sealed class AnimatorReference : Reference<Animator?, AnimatorVariable>
{
    public AnimatorReference()
    {
    }

    public AnimatorReference(Animator? constant)
        : base(constant)
    {
    }

    public AnimatorReference(AnimatorVariable globalVariable)
        : base(globalVariable)
    {
    }
}
