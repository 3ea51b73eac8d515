using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.UI;
using KestrelCommon.Modules;

namespace KestrelCommon.Runtime.UI.Animations;

/// <summary>Fades a graphic's colour between <see cref="outColor"/> (hidden) and <see cref="inColor"/> (shown).</summary>
public sealed class UIAlphaAnim : UIAnimation
{
    public Color outColor = Color.Clear;

    /// <summary>The designed, shown colour.</summary>
    public Color inColor = Color.White;

    public bool unscaledTime;

    public Graphic? graphic;

    public Animation<Color>? anim;

    private readonly Action show;
    private readonly Action<Color> setColor;

    public UIAlphaAnim()
    {
        show = Show;
        setColor = c =>
        {
            if (graphic is not null)
            {
                graphic.Color = c;
            }
        };
    }

    /// <summary>A delayed show cannot be called back: a hide during the delay is followed by the show.</summary>
    public override void FadeIn()
    {
        var seconds = delay.Value;
        if (seconds < 0f)
        {
            Show();
        }
        else
        {
            Conditional.Wait(seconds).Do(show);
        }
    }

    public override void FadeOut() => Run(inColor, outColor);

    protected override void Awake()
    {
        graphic ??= GetComponent<Graphic>();
        if (!initiallyVisible && graphic is not null)
        {
            graphic.Color = outColor;
        }
    }

    private void Show() => Run(outColor, inColor);

    private void Run(Color from, Color to)
    {
        anim?.Stop();
        anim = AnimationModule.Animate(setColor)
            .From(from)
            .To(to)
            .For(duration)
            .With(CurveInterpolator())
            .UnscaledTime(unscaledTime || useUnscaledTime)
            .Start();
    }
}
