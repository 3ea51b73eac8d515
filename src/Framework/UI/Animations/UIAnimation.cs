using JellyIsles.Platform.Scene;
using KestrelCommon.Animation;
using KestrelCommon.Modules;
using KestrelCommon.Variables;

namespace KestrelCommon.Runtime.UI.Animations;

/// <summary>Shows and hides one interface element with a value animation.</summary>
public abstract class UIAnimation : Component
{
    /// <summary>Seconds before a show; negative shows at once, 0 at the scheduler's next tick.</summary>
    public FloatReference delay = new();

    public float duration = 0.35f;

    public bool useUnscaledTime;

    /// <summary>Shapes the progress of both directions; designers draw it.</summary>
    public AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public bool initiallyVisible;

    public abstract void FadeIn();

    public abstract void FadeOut();

    public void Fade(bool e)
    {
        if (e)
        {
            FadeIn();
        }
        else
        {
            FadeOut();
        }
    }

    protected Interpolator CurveInterpolator() => curve is null ? Interpolator.Linear() : new Interpolator(curve);
}
