using System.Numerics;
using JellyIsles.Platform.Tweens;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.UI.Animations;

namespace JellyIsles.Game.Hud;

/// <summary>
/// A menu's entrance and exit: it pops in from a smaller size with a little overshoot while fading in, and
/// shrinks slightly while fading out. Runs on unscaled time, so a stopped game clock does not freeze a menu.
/// </summary>
public sealed class MenuPopAnim : UIAnimation
{
    /// <summary>The size a menu starts its pop from, and the size it shrinks to as it leaves.</summary>
    public float fromScale = 0.6f;
    public float toScaleOnExit = 0.85f;

    /// <summary>Length of the exit; the entrance takes <see cref="UIAnimation.duration"/>.</summary>
    public float exitDuration = 0.18f;

    private CanvasGroup? _group;
    private Tween _scale;
    private Tween _alpha;

    public MenuPopAnim()
    {
        duration = 0.32f;
        useUnscaledTime = true;
    }

    /// <summary>Whether the menu is shown or on its way in.</summary>
    public bool IsShown { get; private set; }

    public override void FadeIn()
    {
        IsShown = true;
        Run(fromScale, 1f, 1f, duration, Ease.OutBack);
    }

    public override void FadeOut()
    {
        IsShown = false;
        Run(Transform.LocalScale.X, toScaleOnExit, 0f, exitDuration, Ease.InQuad);
    }

    protected override void Awake()
    {
        _group = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        if (!initiallyVisible)
        {
            _group.Alpha = 0f;
            _group.BlocksRaycasts = false;
            Transform.LocalScale = new Vector3(fromScale);
        }
    }

    private void Run(float fromSize, float toSize, float toAlpha, float seconds, Ease ease)
    {
        _scale.Kill();
        _alpha.Kill();
        var group = _group!;

        // A hidden menu must not catch the pointer while it fades.
        group.BlocksRaycasts = toAlpha > 0f;
        var tweens = Engine.Tweens;
        Transform.LocalScale = new Vector3(fromSize);
        _scale = tweens.Scale(Transform, toSize, seconds).SetEase(ease).SetUpdate(useUnscaledTime).SetLink(SceneObject);
        _alpha = tweens.To(() => group.Alpha, a => group.Alpha = a, toAlpha, seconds * 0.7f).SetUpdate(useUnscaledTime).SetLink(SceneObject);
    }
}
