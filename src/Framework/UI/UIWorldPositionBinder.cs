/*
 * Each frame projects the target through the current main camera and moves the element part of the
 * way there.
 */
using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace KestrelCommon.Runtime.UI;

/// <summary>Eases an interface element towards the screen point of a world object.</summary>
public sealed class UIWorldPositionBinder : Component
{
    public Transform? targetWorldTransform;

    public float sharpness = 15f;

    private RectTransform? rect;

    protected override void Awake() => rect = GetComponent<RectTransform>();

    protected override void Update()
    {
        if (targetWorldTransform is null || rect is null || Camera.Main is not { } cam)
        {
            return;
        }

        var screen = cam.WorldToScreenPoint(targetWorldTransform.Position);
        // At 60 frames per second the default covers 15 / 60 = 0.25 of the remaining gap; the
        // clamp makes frames over 1/15 s land on the point, not past it.
        var k = Math.Clamp(Time.DeltaTime * sharpness, 0f, 1f);
        rect.ScreenPosition = Vector2.Lerp(rect.ScreenPosition, new Vector2(screen.X, screen.Y), k);
    }
}
