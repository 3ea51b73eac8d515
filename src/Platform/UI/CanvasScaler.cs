using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

public enum ScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

/// <summary>
/// Sets its canvas's scale factor from the screen size, so an interface designed at the reference
/// resolution fills any window. Runs when enabled and early every frame, before hit-testing.
/// </summary>
[ExecutionOrder(-32100)]
public class CanvasScaler : Component
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ScaleWithScreenSize;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    /// <summary>0 follows the screen width, 1 the height, values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The scale used in <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>The scale factor this scaler gives for a screen of this size.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return ScaleFactor;
        }

        if (screenSize.X <= 0f || screenSize.Y <= 0f || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * MatchWidthOrHeight));
    }

    protected override void OnEnable() => Handle();

    protected override void Update() => Handle();

    /// <summary>A canvas left without its scaler falls back to one pixel per unit.</summary>
    protected override void OnDisable()
    {
        if (GetComponent<Canvas>() is { IsAlive: true } canvas)
        {
            canvas.ScaleFactor = 1f;
            canvas.ReferencePixelsPerUnit = 100f;
        }
    }

    /// <summary>Applies the scale to the canvas; a scaler that scales only once overrides this.</summary>
    protected virtual void Handle()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null)
        {
            return;
        }

        canvas.ScaleFactor = ScaleFor(Engine.Pointer.ScreenSize);
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
    }
}
