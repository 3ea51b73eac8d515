using KestrelCommon.Animation;

namespace KestrelCommon.Variables;

/// <summary>A designer curve shared between components; never bound to the store.</summary>
public sealed class AnimationCurveVariable : Variable<AnimationCurve?>
{
    public override bool CanBeBoundToPrefStore() => false;
}
