using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace KestrelCommon.Runtime.UI;

/// <summary>
/// A screen-space element that follows a world object, kept inside the screen's margins and sized by the
/// object's distance. A target behind the camera is pushed onto the camera plane so it stays on screen.
/// </summary>
public sealed class TransformTracker : Component
{
    public Transform? target;

    public bool useSmoothdamp = true;

    public float sharpness = 20f;

    public float smoothness = 0.2f;

    public float margin = 0.05f;

    public Vector3 viewportOffset;

    public Vector3 velocity;

    /// <summary>Where the element is, as a viewport point.</summary>
    public Vector3 position;

    private RectTransform? rect;
    private Camera? cam;
    private Vector2 screenSize;
    private Vector2 designedSize;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
        screenSize = Engine.Pointer.ScreenSize;
        cam = Camera.Main;
        if (rect is null || cam is null)
        {
            return;
        }

        designedSize = rect.SizeDelta;
        var screen = rect.ScreenPosition;
        position = cam.ScreenToViewportPoint(new Vector3(screen.X, screen.Y, 0f));
    }

    protected override void Update()
    {
        if (target is null || rect is null || cam is null)
        {
            return;
        }

        var camTransform = cam.Transform;
        var p = target.Position;
        var d = Vector3.Dot(camTransform.Forward, camTransform.Position - p);
        if (d >= -0.1f)
        {
            p += camTransform.Forward * d;
        }

        var goal = cam.WorldToViewportPoint(p);
        var dt = Time.DeltaTime;
        position = useSmoothdamp
            ? SmoothDamp(position, goal, ref velocity, smoothness, dt)
            : Vector3.Lerp(position, goal, Math.Clamp(dt * sharpness, 0f, 1f));

        var aspectMargin = screenSize.Y > 0f ? margin * screenSize.X / screenSize.Y : margin;
        position = new Vector3(
            Clamp(position.X, margin, 1f - margin),
            Clamp(position.Y, aspectMargin, 1f - aspectMargin),
            Clamp(position.Z, margin, 1f - margin));

        var screen = cam.ViewportToScreenPoint(position + viewportOffset);
        rect.ScreenPosition = new Vector2(screen.X, screen.Y);
        var distance = Vector3.Distance(camTransform.Position, target.Position);
        if (distance > 1e-5f)
        {
            rect.SizeDelta = designedSize * target.LocalScale.X / distance;
        }
    }

    /// <summary>Critically damped approach, as the usual game-engine smooth damp (no speed limit).</summary>
    internal static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - goal;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        var result = goal + ((change + temp) * exp);

        // Never overshoot the goal.
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = (result - goal) / MathF.Max(dt, 1e-6f);
        }

        return result;
    }

    /// <summary>A coordinate that is not a number takes the upper bound.</summary>
    private static float Clamp(float v, float lo, float hi) => float.IsNaN(v) ? hi : Math.Clamp(v, lo, MathF.Max(lo, hi));
}
