using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

public enum MovementType
{
    /// <summary>The content may be dragged anywhere.</summary>
    Unrestricted = 0,

    /// <summary>The content may be pulled past the edges against a growing resistance and springs back when let go.</summary>
    Elastic = 1,

    /// <summary>The content stops at the edges.</summary>
    Clamped = 2,
}

/// <summary>
/// A scroll view: <see cref="Content"/> (a rectangle inside <see cref="Viewport"/>) moves under drags and the
/// mouse wheel and stays within the viewport's edges as <see cref="MovementType"/> says; let go, it glides on
/// and slows (<see cref="Inertia"/>). The viewport clips when it carries a <see cref="RectMask2D"/>, and takes
/// drags where it or the content has a graphic that catches the pointer. Lengths are units of the content's
/// parent; motion runs on unscaled time, so a paused game still scrolls.
/// </summary>
public sealed class ScrollRect : Component, IDragHandler, IScrollHandler
{
    /// <summary>Movement below this many units a second counts as stopped.</summary>
    private const float RestSpeed = 1f;

    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _viewMin;
    private Vector2 _viewMax;
    private Vector2 _contentMin;
    private Vector2 _contentMax;
    private Vector2 _lastPosition;
    private Vector2 _lastNormalized = new(float.NaN);
    private bool _scrolling;

    /// <summary>The moving rectangle, a descendant of <see cref="Viewport"/>.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The window onto the content; the scroll view's own rectangle when unset.</summary>
    public RectTransform? Viewport
    {
        get => field is { IsAlive: true } ? field : GetComponent<RectTransform>();
        set;
    }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic return takes to settle (roughly); smaller snaps back harder.</summary>
    public float Elasticity
    {
        get;
        set => field = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Elasticity cannot be negative.");
    } = 0.1f;

    /// <summary>Whether the content glides on after it is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The fraction of its speed a gliding content keeps after one second.</summary>
    public float DecelerationRate
    {
        get;
        set => field = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    } = 0.135f;

    /// <summary>Units the content moves per notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 100f;

    /// <summary>The content's speed in units a second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Called with <see cref="NormalizedPosition"/> after every frame in which the content moved.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Where the view stands within the content, from (0, 0) at the left and bottom ends to (1, 1) at the right and
    /// top ends; a content no larger than the view reads 0 or 1.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops any glide or spring at once.</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(Vector2 pressPosition) => Velocity = Vector2.Zero;

    public void OnBeginDrag(Vector2 pressPosition)
    {
        if (!IsActive() || !TryPointerInContentParent(pressPosition, out _pointerStart))
        {
            return;
        }

        UpdateBounds();
        _contentStart = Content!.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(Vector2 position)
    {
        if (!IsDragging || !IsActive() || !TryPointerInContentParent(position, out var local))
        {
            return;
        }

        UpdateBounds();
        var target = _contentStart + (local - _pointerStart);

        // Back inside the edges, then out again by the rubber band's give.
        var offset = CalculateOffset(target - Content!.AnchoredPosition);
        target += offset;
        if (MovementType == MovementType.Elastic)
        {
            var viewSize = _viewMax - _viewMin;
            target.X -= RubberDelta(offset.X, viewSize.X);
            target.Y -= RubberDelta(offset.Y, viewSize.Y);
        }

        SetContentAnchoredPosition(target);
    }

    public void OnEndDrag(Vector2 position) => IsDragging = false;

    public void OnScroll(Vector2 notches)
    {
        if (!IsActive())
        {
            return;
        }

        UpdateBounds();

        // Turning the wheel away from you moves the view up the list, so the content moves down.
        var delta = new Vector2(notches.X, -notches.Y);
        if (Vertical && !Horizontal)
        {
            delta = new Vector2(0f, MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? delta.X : delta.Y);
        }
        else if (Horizontal && !Vertical)
        {
            delta = new Vector2(MathF.Abs(delta.Y) > MathF.Abs(delta.X) ? delta.Y : delta.X, 0f);
        }

        var target = Content!.AnchoredPosition + (delta * ScrollSensitivity);
        if (MovementType == MovementType.Clamped)
        {
            target += CalculateOffset(target - Content.AnchoredPosition);
        }

        _scrolling = true;
        SetContentAnchoredPosition(target);
    }

    /// <summary>Over-stretching of <paramref name="overStretching"/> shown as less, never more than the view's size.</summary>
    internal static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    protected override void OnDisable()
    {
        IsDragging = false;
        _scrolling = false;
        Velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (!IsActive())
        {
            return;
        }

        UpdateBounds();
        var content = Content!;
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (dt > 0f)
        {
            if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
            {
                var position = content.AnchoredPosition;
                var velocity = Velocity;
                position.X = Settle(position.X, offset.X, ref velocity.X, dt);
                position.Y = Settle(position.Y, offset.Y, ref velocity.Y, dt);
                Velocity = velocity;
                if (MovementType == MovementType.Clamped)
                {
                    position += CalculateOffset(position - content.AnchoredPosition);
                }

                SetContentAnchoredPosition(position);
            }

            if (IsDragging && Inertia)
            {
                // The speed of the hand, smoothed over about a tenth of a second, is what the content keeps on release.
                var handSpeed = (content.AnchoredPosition - _lastPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, handSpeed, MathF.Min(1f, dt * 10f));
            }
        }

        _lastPosition = content.AnchoredPosition;
        _scrolling = false;
        var normalized = NormalizedPosition;
        if (normalized != _lastNormalized)
        {
            _lastNormalized = normalized;
            OnValueChanged.Invoke(normalized);
        }
    }

    protected override void Start()
    {
        if (Content is { } content)
        {
            _lastPosition = content.AnchoredPosition;
        }
    }

    /// <summary>One step of a critically damped spring toward <paramref name="target"/> (the usual closed-form approximation), never overshooting.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    /// <summary>One axis after one frame let go: springs back when outside the edges, else glides and slows.</summary>
    private float Settle(float position, float offset, ref float velocity, float dt)
    {
        if (MovementType == MovementType.Elastic && offset != 0f)
        {
            // A wheel push springs back more gently than a let-go drag.
            var smoothTime = _scrolling ? Elasticity * 3f : Elasticity;
            var next = SmoothDamp(position, position + offset, ref velocity, smoothTime, dt);
            if (MathF.Abs(velocity) < RestSpeed)
            {
                velocity = 0f;
            }

            return next;
        }

        if (!Inertia)
        {
            velocity = 0f;
            return position;
        }

        velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(velocity) < RestSpeed)
        {
            velocity = 0f;
        }

        return position + (velocity * dt);
    }

    private bool IsActive() => IsActiveAndEnabled && Content is { IsAlive: true } && Content.Transform.Parent is not null && Viewport is not null;

    /// <summary>A screen point in the content's parent's units, through the root canvas (and its camera, in the scene).</summary>
    private bool TryPointerInContentParent(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas is null || Content?.Transform.Parent is not { } parent || !canvas.TryScreenToCanvasPoint(screen, out var point, out _))
        {
            return false;
        }

        local = RectTransform.Resolve(parent).ToLocal(point);
        return true;
    }

    /// <summary>The view's and the content's rectangles in the content's parent's units; a content smaller than the view counts as the view's size, about its pivot.</summary>
    private void UpdateBounds()
    {
        var parentSpace = RectTransform.Resolve(Content!.Transform.Parent!);
        Corners(parentSpace, Viewport!.ScreenRect, out _viewMin, out _viewMax);
        Corners(parentSpace, Content.ScreenRect, out var min, out var max);
        var viewSize = _viewMax - _viewMin;
        var size = max - min;
        var centre = (min + max) * 0.5f;
        var excess = viewSize - size;
        var pivot = Content.Pivot;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewSize.X;
        }

        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewSize.Y;
        }

        _contentMin = centre - (size * 0.5f);
        _contentMax = centre + (size * 0.5f);
    }

    private static void Corners(in UISpace space, ScreenRect rect, out Vector2 min, out Vector2 max)
    {
        var a = space.ToLocal(rect.Min);
        var b = space.ToLocal(rect.Max);
        min = Vector2.Min(a, b);
        max = Vector2.Max(a, b);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back to be within the edges.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
        {
            return offset;
        }

        var min = _contentMin + delta;
        var max = _contentMax + delta;
        if (Horizontal)
        {
            var toRight = _viewMax.X - max.X;
            var toLeft = _viewMin.X - min.X;
            if (toLeft < -0.001f)
            {
                offset.X = toLeft;
            }
            else if (toRight > 0.001f)
            {
                offset.X = toRight;
            }
        }

        if (Vertical)
        {
            var toTop = _viewMax.Y - max.Y;
            var toBottom = _viewMin.Y - min.Y;
            if (toTop > 0.001f)
            {
                offset.Y = toTop;
            }
            else if (toBottom < -0.001f)
            {
                offset.Y = toBottom;
            }
        }

        return offset;
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var now = content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = now.X;
        }

        if (!Vertical)
        {
            position.Y = now.Y;
        }

        if (position != now)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private float GetNormalized(int axis)
    {
        if (!IsActive())
        {
            return 0f;
        }

        UpdateBounds();
        var contentSize = Axis(_contentMax - _contentMin, axis);
        var viewSize = Axis(_viewMax - _viewMin, axis);
        var viewMin = Axis(_viewMin, axis);
        var contentMin = Axis(_contentMin, axis);
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (!IsActive() || float.IsNaN(value))
        {
            return;
        }

        UpdateBounds();
        var hidden = Axis(_contentMax - _contentMin, axis) - Axis(_viewMax - _viewMin, axis);
        var wantedMin = Axis(_viewMin, axis) - (value * hidden);
        var shift = wantedMin - Axis(_contentMin, axis);
        if (MathF.Abs(shift) > 0.01f)
        {
            var position = Content!.AnchoredPosition;
            position = axis == 0 ? position with { X = position.X + shift } : position with { Y = position.Y + shift };
            Content.AnchoredPosition = position;
            Velocity = axis == 0 ? Velocity with { X = 0f } : Velocity with { Y = 0f };
            UpdateBounds();
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
