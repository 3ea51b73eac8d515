using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// Routes the pointer to the screen interface, first thing every frame: finds the topmost graphic under the
/// pointer (canvases by sorting order, then drawing order), answers whether the pointer is over the
/// interface, selects what is pressed, and clicks a button or toggle when the press that began on it ends
/// on it. Only root screen-space canvases with an enabled <see cref="GraphicRaycaster"/> take the pointer.
/// </summary>
[ExecutionOrder(-32000)]
public sealed class EventSystem : Component
{
    private readonly List<UIDrawItem> _items = [];
    private Selectable? _pressed;
    private SceneObject? _selected;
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
        for (var c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.RenderMode != RenderMode.ScreenSpaceOverlay || !canvas.IsRootCanvas || canvas.GetComponent<GraphicRaycaster>() is not { Enabled: true })
            {
                continue;
            }

            UITraversal.Collect(canvas, _items);
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.Graphic.ScreenRect.Contains(screenPoint))
                {
                    _items.Clear();
                    return item.Graphic;
                }
            }
        }

        _items.Clear();
        return null;
    }

    /// <summary>The button or toggle that would take a click on this graphic: the first enabled one on it or above it.</summary>
    public static Selectable? HandlerOf(Graphic? graphic)
    {
        for (var t = graphic?.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable { IsActiveAndEnabled: true } s)
                {
                    return s;
                }
            }
        }

        return null;
    }

    protected override void Awake() => _registration = Engine.Services.GetOrAdd<Registration>();

    protected override void OnEnable() => _registration!.current = this;

    protected override void OnDisable()
    {
        if (_registration!.current == this)
        {
            _registration.current = null;
        }

        Release();
    }

    protected override void Update()
    {
        var pointer = Engine.Pointer;
        HoveredGraphic = Raycast(pointer.Position);
        var handler = HandlerOf(HoveredGraphic);
        if (pointer.Pressed)
        {
            Release();
            _pressed = handler;
            _selected = handler is not null && handler.IsInteractable() ? handler.SceneObject : null;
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
