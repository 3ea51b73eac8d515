using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Input;

namespace Quill;

/// <summary>
/// The sampled primary pointer: press, hold and release of this frame and a trailing anchor that drags are
/// measured from. <see cref="QInputModule"/> writes the state once per frame, before any game component runs.
/// </summary>
public static class QInput
{
    private static Engine? attachedTo;

    static QInput() => Engine.Starting += _ => ResetState();

    /// <summary>Pointer position at the last press.</summary>
    public static Vector3 MouseDownPosition { get; internal set; }

    /// <summary>The trailing anchor: set at each press, pulled halfway to the pointer while 300 px or more behind it.</summary>
    public static Vector3 MousePreviousPosition { get; internal set; }

    /// <summary>Left for callers to set; the module never writes it.</summary>
    public static Vector3 MouseDelta { get; internal set; }

    public static bool MouseDown { get; internal set; }

    public static bool MouseUp { get; internal set; }

    /// <summary>Held this frame, the press frame included.</summary>
    public static bool MouseHold { get; internal set; }

    /// <summary>Armed at each press, cleared once a swipe has been reported.</summary>
    internal static bool CanSwipe { get; set; }

    public static bool multiTouchEnabled
    {
        get => Pointer.MultiTouchEnabled;
        set => Pointer.MultiTouchEnabled = value;
    }

    /// <summary>The live pointer position, not the sampled one.</summary>
    public static Vector3 mousePosition => ToVector3(Pointer.Position);

    private static PointerState Pointer => Host.Pointer;

    private static Engine Host => Engine.Current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>
    /// Hooks the input package to a host: once the host's first scene has loaded, the input module is made to exist.
    /// Call once at boot; repeated calls for the same engine do nothing.
    /// </summary>
    public static void AttachTo(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (ReferenceEquals(attachedTo, engine))
        {
            return;
        }

        attachedTo = engine;
        engine.Scenes.SceneLoaded += OnFirstSceneLoaded;

        void OnFirstSceneLoaded(string _)
        {
            engine.Scenes.SceneLoaded -= OnFirstSceneLoaded;
            if (ReferenceEquals(Engine.Current, engine))
            {
                Initialize();
            }
        }
    }

    public static bool GetMouseButtonDown(int i) => MouseDown;

    public static bool GetMouseButtonUp(int i) => MouseUp;

    public static bool GetMouseButton(int i) => MouseHold;

    /// <summary>Direction from the anchor to the pointer along <paramref name="axis"/>, times sensitivity over the screen width.</summary>
    public static float GetDrag(Vector3 axis, float sensitivity) => GetDrag(MousePreviousPosition, axis, sensitivity);

    internal static float GetDrag(Vector3 mouseAnchorPosition, Vector3 axis, float sensitivity)
    {
        if (!MouseHold)
        {
            return 0f;
        }

        var direction = SafeNormalize(mousePosition - mouseAnchorPosition);
        return Vector3.Dot(direction, axis) * sensitivity / Pointer.ScreenSize.X;
    }

    public static int GetSwipe(float sensitivity, bool requireRelease) => GetSwipe(Vector3.UnitX, sensitivity, requireRelease);

    /// <summary>−1, 0 or +1 once the direction from the press point along <paramref name="axis"/> reaches a whole unit.</summary>
    public static int GetSwipe(Vector3 axis, float sensitivity, bool requireRelease)
    {
        if (requireRelease && !CanSwipe)
        {
            return 0;
        }

        var v = 0f;
        if (MouseHold)
        {
            v = Vector3.Dot(SafeNormalize(mousePosition - MouseDownPosition), axis) * sensitivity / Pointer.ScreenSize.X;
        }

        var c = (int)Math.Clamp(v, -1.1f, 1.1f);
        if (c != 0)
        {
            CanSwipe = false;
        }

        return c;
    }

    internal static Vector3 ToVector3(Vector2 screenPoint) => new(screenPoint.X, screenPoint.Y, 0f);

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static void Initialize() => _ = QInputModule.Instance;

    private static void ResetState()
    {
        MouseDownPosition = Vector3.Zero;
        MousePreviousPosition = Vector3.Zero;
        MouseDelta = Vector3.Zero;
        MouseDown = false;
        MouseUp = false;
        MouseHold = false;
        CanSwipe = false;
        attachedTo = null;
    }
}
