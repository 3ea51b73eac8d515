using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Tweens;
using JellyIsles.Platform.UI;
using KestrelCommon.Modules;
using KestrelCommon.Singletons;

namespace KestrelCommon.Runtime.UI;

/// <summary>
/// A full-screen overlay that covers the screen, runs a callback while covered and uncovers it again: a colour
/// fade, a material wipe or an iris wipe. Reached through <see cref="SingletonBehaviour{T}.Instance"/>.
/// </summary>
public sealed partial class FadeInOut : SingletonBehaviour<FadeInOut>
{
    public const string HASH_TRANSITION = "_Transition";
    public const string HASH_IN = "_In";
    public const string ViewPortPos = "_TomViewport";

    /// <summary>Below this a transition is not worth showing: the callback runs at once.</summary>
    public const float MIN_DURATION = 0.01f;

    /// <summary>Scheduler ticks the screen stays covered after the callback, so its changes settle before they show.</summary>
    public const int COVERED_TICKS = 3;

    public const int SORTING_ORDER = 10000;

    public Canvas? canvas;

    public Image? image;

    /// <summary>The wipe in progress, drawn over the whole screen while it runs; dropped (the renderer lets it go) when it ends.</summary>
    private Material? wipeMaterial;

    /// <summary>The material of the wipe on screen, or null.</summary>
    public Material? WipeMaterial => wipeMaterial;

    public void DoTransition(Action onOut) => DoTransition(onOut, 0.7f);

    public void DoTransition(Action onOut, float duration) => DoTransition(onOut, duration, Color.Black, 0.6f);

    /// <summary>Fades in <paramref name="color"/> over duration × <paramref name="durationOutPercent"/>, calls <paramref name="onOut"/>, then fades out over the rest.</summary>
    public void DoTransition(Action onOut, float duration, Color color, float durationOutPercent)
    {
        ArgumentNullException.ThrowIfNull(onOut);
        if (duration < MIN_DURATION)
        {
            onOut();
            return;
        }

        Setup();
        canvas!.Enabled = true;
        image!.Material = null;
        image.Color = color;
        var clear = color with { A = 0f };
        AnimationModule.Animate<Color>(SetImageColor)
            .From(clear)
            .To(color)
            .For(duration * durationOutPercent)
            .With(Interpolator.Accelerate(1f))
            .OnCompleted(() =>
            {
                onOut();
                Conditional.WaitFrames(COVERED_TICKS).Do(() => AnimationModule.Animate<Color>(SetImageColor)
                    .From(color)
                    .To(clear)
                    .For(duration * (1f - durationOutPercent))
                    .With(Interpolator.Smooth())
                    .OnCompleted(DisableCanvas)
                    .Start());
            })
            .Start();
    }

    /// <summary>Wipes with <paramref name="mat"/>: "_Transition" 0 → 1 covers ("_In" 1), 1 → 0 uncovers ("_In" −1).</summary>
    public void DoTransition(Action onOut, float duration, float durationOutPercent, Color color, Material mat)
    {
        ArgumentNullException.ThrowIfNull(onOut);
        ArgumentNullException.ThrowIfNull(mat);
        Setup();
        mat.SetFloat(HASH_TRANSITION, 0f);
        UseWipeMaterial(mat, color);
        canvas!.Enabled = true;
        mat.SetFloat(HASH_IN, 1f);
        void SetTransition(float v) => mat.SetFloat(HASH_TRANSITION, v);
        AnimationModule.Animate<float>(SetTransition)
            .From(0f)
            .To(1f)
            .For(duration * durationOutPercent)
            .OnCompleted(() =>
            {
                onOut();
                mat.SetFloat(HASH_IN, -1f);
                Conditional.WaitFrames(COVERED_TICKS).Do(() => AnimationModule.Animate<float>(SetTransition)
                    .From(1f)
                    .To(0f)
                    .For(duration * (1f - durationOutPercent))
                    .With(Interpolator.Decelerate(1f))
                    .OnCompleted(DisableCanvas)
                    .Start());
            })
            .Start();
    }

    /// <summary>
    /// An iris wipe with a new material of <paramref name="shader"/>, run by the tween service: it closes to a
    /// small circle, holds, shuts, calls <paramref name="onOut"/>, then opens again. With duration 1 the screen
    /// is shut 1.5 s after the call and open again 0.8 s later.
    /// </summary>
    public void DoTransition(Action onOut, float duration, Color color, string shader)
    {
        ArgumentNullException.ThrowIfNull(onOut);
        ArgumentNullException.ThrowIfNull(shader);
        Setup();
        var mat = new Material(shader) { Name = "Transition" };
        mat.SetFloat(HASH_TRANSITION, 0f);
        mat.SetVector(ViewPortPos, new Vector4(0.5f, 0.5f, 0.5f, 0.5f));
        UseWipeMaterial(mat, color);
        canvas!.Enabled = true;
        mat.SetFloat(HASH_TRANSITION, 1f);

        var tweens = Engine.Tweens;
        tweens.Sequence()
            .Append(tweens.Float(mat, HASH_TRANSITION, 0.2f, duration * 0.75f).SetEase(Ease.OutQuad))
            .AppendInterval(0.5f)
            .Append(tweens.Float(mat, HASH_TRANSITION, 0f, duration * 0.25f))
            .AppendCallback(onOut)
            .AppendInterval(0.05f)
            .Append(tweens.Float(mat, HASH_TRANSITION, 1f, duration * 0.75f).SetEase(Ease.InQuad))
            .OnComplete(DisableCanvas);
    }

    protected override void Start()
    {
        Engine.DontDestroyOnLoad(SceneObject);
        Setup();
    }

    /// <summary>Takes the overlay from its own object if one is there, otherwise builds a clear full-screen one.</summary>
    private void Setup()
    {
        if (canvas is not null)
        {
            return;
        }

        if (GetComponent<Canvas>() is { } own)
        {
            canvas = own;
            canvas.Enabled = false;
            image = SceneObject.GetComponentInChildren<Image>(includeInactive: true);
            if (image is not null)
            {
                image.Color = Color.Clear;
            }

            return;
        }

        canvas = AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = SORTING_ORDER;
        var scaler = AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080, 1920);

        var child = Engine.CreateObject("Image", Transform);
        child.Transform.LocalScale = Vector3.One;
        child.Transform.LocalRotation = Quaternion.Identity;
        var rect = child.AddComponent<RectTransform>();
        image = child.AddComponent<Image>();
        image.Color = Color.Clear;

        // A clear overlay left enabled must not swallow the pointer meant for the interface under it.
        image.RaycastTarget = false;
        Conditional.WaitFrames(1).Do(() =>
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = new Vector2(0.5f, 0.5f);
            rect.SizeDelta = Vector2.One;
        });
    }

    private void SetImageColor(Color c)
    {
        if (image is not null)
        {
            image.Color = c;
        }
    }

    /// <summary>
    /// The renderer draws the wipe's material over the whole screen, the interface included; the image stays
    /// clear, since the interface's own drawing of a material image does not follow the wipe's parameters.
    /// </summary>
    private void UseWipeMaterial(Material mat, Color color)
    {
        image!.Material = null;
        image.Color = Color.Clear;
        mat.Color = color;
        var overlays = RenderWorld.Of(Engine).Overlays;
        if (wipeMaterial is not null && !ReferenceEquals(wipeMaterial, mat))
        {
            overlays.Hide(wipeMaterial);
        }

        wipeMaterial = mat;
        overlays.Show(mat);
    }

    private void DisableCanvas()
    {
        if (wipeMaterial is not null)
        {
            RenderWorld.Of(Engine).Overlays.Hide(wipeMaterial);
            wipeMaterial = null;
        }

        if (canvas is { IsAlive: true })
        {
            canvas.Enabled = false;
        }
    }
}
