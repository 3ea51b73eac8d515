using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Routes the pointer to the screen interface, first thing every frame: finds the topmost graphic under the
/// pointer, answers whether the pointer is over the interface, selects what is pressed, clicks a button or
/// toggle when the press that began on it ends on it, and hands drags and the wheel to the
/// <see cref="IDragHandler"/> and <see cref="IScrollHandler"/> above what is under the pointer. Only root
/// canvases with an enabled <see cref="GraphicRaycaster"/> take the pointer: overlays first (by sorting order,
/// then drawing order), then canvases in the scene, cast through their camera (by sorting order, then nearest).
/// </summary>
[ExecutionOrder(-32000)]
public sealed class EventSystem : Component
{
    private readonly List<UIDrawItem> _items = [];
    private Selectable? _pressed;
    private SceneObject? _selected;
    private IDragHandler? _dragHandler;
    private Vector2 _pressPosition;
    private bool _dragging;
    private Registration? _registration;

    /// <summary>The enabled event system of the calling thread's engine, or null when its scene has none.</summary>
    public static EventSystem? Current => Engine.Current is { } engine ? Of(engine) : null;

    /// <summary>The enabled event system of <paramref name="engine"/>, or null when its scene has none.</summary>
    public static EventSystem? Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Get<Registration>()?.current;
    }

    /// <summary>The topmost pointer-catching graphic under the pointer this frame.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>The button or toggle a press is held on, until release.</summary>
    public Selectable? PressedSelectable => _pressed is { IsAlive: true } ? _pressed : null;

    /// <summary>The object last pressed that could be selected (an interactable button or toggle); null after a press elsewhere.</summary>
    public SceneObject? CurrentSelectedGameObject => _selected is { IsAlive: true } ? _selected : null;

    /// <summary>How far in pixels the pointer must move from where it was pressed before a drag begins.</summary>
    public float DragThreshold
    {
        get;
        set => field = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A drag threshold cannot be negative.");
    } = 10f;

    /// <summary>Whether a drag is under way.</summary>
    public bool IsDragging => _dragging;

    public void SetSelectedGameObject(SceneObject? obj) => _selected = obj;

    /// <summary>Whether the pointer was over a pointer-catching graphic when this frame began.</summary>
    public bool IsPointerOverUI() => HoveredGraphic is not null;

    /// <summary>Same as <see cref="IsPointerOverUI()"/>.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverUI();

    /// <summary>Whether a pointer-catching graphic lies at this screen point now.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) is not null;

    /// <summary>The topmost graphic at a screen point (pixels, y up) that takes the pointer, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        var canvases = CanvasRegistry.Of(Engine).InDrawingOrder;

        // Overlays lie over the whole scene, so they answer first, topmost first.
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.IsOverlay && TakesPointer(canvas) && TopmostAt(canvas, screenPoint) is { } hit)
            {
                return hit;
            }
        }

        // Canvases in the scene: the highest sorting order wins, then the nearest; on a tie, the later drawn.
        Graphic? best = null;
        var bestOrder = 0;
        var bestDistance = 0f;
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.IsOverlay || !TakesPointer(canvas) || !canvas.TryScreenToCanvasPoint(screenPoint, out var point, out var distance))
            {
                continue;
            }

            if (best is not null && (canvas.SortingOrder < bestOrder || (canvas.SortingOrder == bestOrder && distance > bestDistance)))
            {
                continue;
            }

            if (TopmostAt(canvas, point) is { } hit)
            {
                best = hit;
                bestOrder = canvas.SortingOrder;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>The button or toggle that would take a click on this graphic: the first enabled one on it or above it.</summary>
    public static Selectable? HandlerOf(Graphic? graphic) => FirstAbove<Selectable>(graphic);

    /// <summary>What a drag begun on this graphic moves: the first enabled drag handler on it or above it.</summary>
    public static IDragHandler? DragHandlerOf(Graphic? graphic) => FirstAbove<IDragHandler>(graphic);

    /// <summary>What the wheel over this graphic scrolls: the first enabled scroll handler on it or above it.</summary>
    public static IScrollHandler? ScrollHandlerOf(Graphic? graphic) => FirstAbove<IScrollHandler>(graphic);

    protected override void Awake() => _registration = Engine.Services.GetOrAdd<Registration>();

    protected override void OnEnable() => _registration!.current = this;

    protected override void OnDisable()
    {
        if (_registration!.current == this)
        {
            _registration.current = null;
        }

        Release();
        EndDrag(Engine.Pointer.Position, tell: false);
    }

    protected override void Update()
    {
        var pointer = Engine.Pointer;
        HoveredGraphic = Raycast(pointer.Position);
        var handler = HandlerOf(HoveredGraphic);
        if (pointer.Pressed)
        {
            Release();
            EndDrag(pointer.Position, tell: true);
            _pressed = handler;
            _selected = handler is not null && handler.IsInteractable() ? handler.SceneObject : null;
            _dragHandler = DragHandlerOf(HoveredGraphic);
            _pressPosition = pointer.Position;
            _dragHandler?.OnInitializePotentialDrag(_pressPosition);
        }

        // Before the release is looked at, so a press that became a drag never clicks.
        UpdateDrag(pointer.Position, pointer.Held, pointer.Released);
        if (pointer.ScrollDelta != Vector2.Zero && ScrollHandlerOf(HoveredGraphic) is { } scroller)
        {
            scroller.OnScroll(pointer.ScrollDelta);
        }

        if (_pressed is not null && (!_pressed.IsActiveAndEnabled || !pointer.Held && !pointer.Released))
        {
            Release();
        }

        if (_pressed is not null)
        {
            _pressed.IsPressed = handler == _pressed && !pointer.Released;
        }

        if (pointer.Released && _pressed is not null)
        {
            var target = _pressed;
            Release();
            if (handler == target && target.IsInteractable())
            {
                target.Click();
            }
        }
    }

    private static bool TakesPointer(Canvas canvas) => canvas.IsRootCanvas && canvas.GetComponent<GraphicRaycaster>() is { Enabled: true };

    private static T? FirstAbove<T>(Graphic? graphic)
        where T : class
    {
        for (var t = graphic?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T found && components[i].IsActiveAndEnabled)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private static bool IsLive(IDragHandler handler) => handler is not Component c || c.IsActiveAndEnabled;

    /// <summary>The topmost pointer-catching graphic of one root canvas at a point of its layout space.</summary>
    private Graphic? TopmostAt(Canvas canvas, Vector2 point)
    {
        UITraversal.Collect(canvas, _items);
        try
        {
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.Shows(point))
                {
                    return item.Graphic;
                }
            }

            return null;
        }
        finally
        {
            _items.Clear();
        }
    }

    private void UpdateDrag(Vector2 position, bool held, bool released)
    {
        if (_dragHandler is null)
        {
            return;
        }

        if (!IsLive(_dragHandler) || (!held && !released))
        {
            EndDrag(position, tell: IsLive(_dragHandler));
            return;
        }

        if (!_dragging && Vector2.Distance(position, _pressPosition) >= DragThreshold)
        {
            _dragging = true;
            Release();
            _dragHandler.OnBeginDrag(_pressPosition);
        }

        if (_dragging && IsLive(_dragHandler))
        {
            _dragHandler.OnDrag(position);
        }

        if (released)
        {
            EndDrag(position, tell: true);
        }
    }

    private void EndDrag(Vector2 position, bool tell)
    {
        var handler = _dragHandler;
        var wasDragging = _dragging;
        _dragHandler = null;
        _dragging = false;
        if (tell && wasDragging && handler is not null && IsLive(handler))
        {
            handler.OnEndDrag(position);
        }
    }

    private void Release()
    {
        if (_pressed is not null)
        {
            _pressed.IsPressed = false;
            _pressed = null;
        }
    }

    /// <summary>Which event system an engine routes the pointer with.</summary>
    private sealed class Registration
    {
        public EventSystem? current;
    }
}
