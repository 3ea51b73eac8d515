/*
 * Animates its transform's local scale; both fades go through Run, which replaces the previous
 * animation with one using the inherited duration and curve.
 */
using System.Numerics;
using KestrelCommon.Modules;

namespace KestrelCommon.Runtime.UI.Animations;

/// <summary>Scales an element between <see cref="outScale"/> (hidden) and its designed <see cref="inScale"/>; always at once, never delayed.</summary>
public sealed class ScaleAnim : UIAnimation
{
    public Vector3 outScale = Vector3.Zero;

    /// <summary>The designed, shown scale.</summary>
    public Vector3 inScale = Vector3.One;

    public Animation<Vector3>? anim;

    private readonly Action<Vector3> setScale;

    /// <summary>
    /// Made once per component, so repeated fades reuse one delegate.
    /// </summary>
    public ScaleAnim() => setScale = s => Transform.LocalScale = s;

    public override void FadeIn() => Run(outScale, inScale);

    public override void FadeOut() => Run(inScale, outScale);

    protected override void Awake()
    {
        if (!initiallyVisible)
        {
            Transform.LocalScale = outScale;
        }
    }

    private void Run(Vector3 from, Vector3 to)
    {
        // Two running fades would both write the scale. The new one starts from its fixed end, not
        // the current scale, so interrupting a fade makes the element jump.
        anim?.Stop();
        anim = AnimationModule.Animate(setScale)
            .From(from)
            .To(to)
            .For(duration)
            .With(CurveInterpolator())
            .UnscaledTime(useUnscaledTime)
            .Start();
    }
}
