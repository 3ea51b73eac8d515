/*
 * Lets a field hold an animation curve of its own or read a shared AnimationCurveVariable; the
 * base class does the switching.
 */
using KestrelCommon.Animation;

namespace KestrelCommon.Variables;

public sealed class AnimationCurveReference : Reference<AnimationCurve?, AnimationCurveVariable>
{
    public AnimationCurveReference()
    {
    }

    public AnimationCurveReference(AnimationCurve? constant)
        : base(constant)
    {
    }

    public AnimationCurveReference(AnimationCurveVariable globalVariable)
        : base(globalVariable)
    {
    }
}
