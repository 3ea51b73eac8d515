using System.Numerics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// A scripted finger for the scroll sandbox: presses the middle of the list, drags it up by
/// <see cref="Reach"/> of the view's height over <see cref="Duration"/> seconds and lets go, through the same
/// calls the event system makes for a real drag. The real pointer stays the mouse's.
/// </summary>
public sealed class DemoScrollHand : Component
{
    public const float StartsAt = 0.4f;
    public const float Duration = 0.6f;
    public const float Reach = 0.6f;

    private Vector2 _press;
    private int _stage;

    public ScrollRect? Scroll { get; set; }

    protected override void Update()
    {
        if (Scroll is null || _stage == 2)
        {
            return;
        }

        var t = Time.UnscaledTime - StartsAt;
        if (t < 0f)
        {
            return;
        }

        var view = Scroll.Viewport!.ScreenRect;
        if (_stage == 0)
        {
            _stage = 1;
            _press = view.Center;
            Scroll.OnInitializePotentialDrag(_press);
            Scroll.OnBeginDrag(_press);
        }

        var progress = MathF.Min(1f, t / Duration);
        var at = _press + new Vector2(0f, view.Height * Reach * progress);
        Scroll.OnDrag(at);
        if (progress >= 1f)
        {
            _stage = 2;
            Scroll.OnEndDrag(at);
        }
    }
}
