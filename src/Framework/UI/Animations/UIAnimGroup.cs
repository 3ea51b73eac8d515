using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Modules;

namespace KestrelCommon.Runtime.UI.Animations;

/// <summary>Shows and hides a set of element animations (and nested groups) together, with their canvas.</summary>
public sealed class UIAnimGroup : Component
{
    public bool onStart;

    public bool includeChildrenGroups;

    public List<UIAnimation> animations = [];

    public Canvas? canvas;

    public List<UIAnimGroup> childrenGroups = [];

    /// <summary>Seconds after a hide before the canvas is disabled.</summary>
    public float duration;

    private readonly Action disableCanvas;
    private Conditional pendingCanvasOff;

    public UIAnimGroup() => disableCanvas = () =>
    {
        if (canvas is { IsAlive: true })
        {
            canvas.Enabled = false;
        }
    };

    public void FadeIn()
    {
        // A show right after a hide would otherwise have its canvas switched off under it.
        pendingCanvasOff.Cancel();
        if (canvas is not null)
        {
            canvas.Enabled = true;
        }

        foreach (var anim in animations)
        {
            anim?.FadeIn();
        }

        if (includeChildrenGroups)
        {
            foreach (var group in childrenGroups)
            {
                group?.FadeIn();
            }
        }
    }

    public void FadeOut()
    {
        foreach (var anim in animations)
        {
            anim?.FadeOut();
        }

        if (canvas is not null)
        {
            pendingCanvasOff.Cancel();
            pendingCanvasOff = Conditional.Wait(duration).Do(disableCanvas);
        }

        if (includeChildrenGroups)
        {
            foreach (var group in childrenGroups)
            {
                group?.FadeOut();
            }
        }
    }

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

    protected override void OnEnable()
    {
        if (onStart)
        {
            FadeIn();
        }
    }
}
