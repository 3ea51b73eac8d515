using System.Numerics;
using JellyIsles.Platform.UI;
using KestrelCommon.Modules;

namespace KestrelCommon.Runtime.UI.Animations;

/// <summary>Slides an element between its designed anchored position (shown) and that position plus <see cref="offset"/> (hidden).</summary>
public sealed class UITranslateAnim : UIAnimation
{
    public Vector3 offset;

    /// <summary>The designed, shown anchored position.</summary>
    public Vector3 inPos;

    public RectTransform? rect;

    public Animation<Vector3>? anim;

    /// <summary>The pending delayed show, if any.</summary>
    public Conditional cond;

    private readonly Action show;
    private readonly Action<Vector3> setPosition;

    public UITranslateAnim()
    {
        show = Show;
        setPosition = p =>
        {
            if (rect is not null)
            {
                rect.AnchoredPosition = new Vector2(p.X, p.Y);
            }
        };
    }

    private Vector3 HiddenPos => inPos + offset;

    /// <summary>A new delayed show replaces the pending one.</summary>
    public override void FadeIn()
    {
        var seconds = delay.Value;
        if (seconds < 0f)
        {
            Show();
            return;
        }

        cond.Cancel();
        cond = Conditional.Wait(seconds).Do(show);
    }

    /// <summary>Hides from wherever the element is now; a pending show is dropped.</summary>
    public override void FadeOut()
    {
        cond.Cancel();
        Run(HiddenPos);
    }

    /// <summary>Drops a pending delayed show.</summary>
    public void Cancel() => cond.Cancel();

    protected override void Awake()
    {
        rect ??= GetComponent<RectTransform>();
        if (!initiallyVisible && rect is not null)
        {
            rect.AnchoredPosition = new Vector2(HiddenPos.X, HiddenPos.Y);
        }
    }

    private void Show() => Run(inPos);

    private void Run(Vector3 to)
    {
        anim?.Stop();
        var now = rect?.AnchoredPosition ?? Vector2.Zero;
        anim = AnimationModule.Animate(setPosition)
            .From(new Vector3(now.X, now.Y, to.Z))
            .To(to)
            .For(duration)
            .With(CurveInterpolator())
            .UnscaledTime(useUnscaledTime)
            .Start();
    }
}
