using System.Numerics;
using JellyIsles.Game.Input;
using JellyIsles.Platform;
using JellyIsles.Platform.Input;

namespace Quill;

/// <summary>
/// The sampled primary pointer: press, hold and release of this frame and a trailing anchor that drags are
/// measured from. <see cref="QInputModule"/> writes the state once per frame, before any game component runs.
/// </summary>
public static class QInput
{
    /// <summary>Pointer position at the last press.</summary>
    public static Vector3 MouseDownPosition
    {
        get => State.mouseDownPosition;
        internal set => State.mouseDownPosition = value;
    }

    /// <summary>The trailing anchor: set at each press, pulled halfway to the pointer while 300 px or more behind it.</summary>
    public static Vector3 MousePreviousPosition
    {
        get => State.mousePreviousPosition;
        internal set => State.mousePreviousPosition = value;
    }

    /// <summary>Left for callers to set; the module never writes it.</summary>
    public static Vector3 MouseDelta
    {
        get => State.mouseDelta;
        internal set => State.mouseDelta = value;
    }

    public static bool MouseDown
    {
        get => State.mouseDown;
        internal set => State.mouseDown = value;
    }

    public static bool MouseUp
    {
        get => State.mouseUp;
        internal set => State.mouseUp = value;
    }

    /// <summary>Held this frame, the press frame included.</summary>
    public static bool MouseHold
    {
        get => State.mouseHold;
        internal set => State.mouseHold = value;
    }

    /// <summary>Armed at each press, cleared once a swipe has been reported.</summary>
    internal static bool CanSwipe
    {
        get => State.canSwipe;
        set => State.canSwipe = value;
    }

    public static bool multiTouchEnabled
    {
        get => Pointer.MultiTouchEnabled;
        set => Pointer.MultiTouchEnabled = value;
    }

    /// <summary>The live pointer position, not the sampled one.</summary>
    public static Vector3 mousePosition => ToVector3(Pointer.Position);

    /// <summary>The live pointer of the calling thread's engine.</summary>
    internal static PointerState Pointer => Host.Pointer;

    private static QInputState State => StateOf(Host);

    // The input package's one route to an engine: every static read above acts on the calling thread's.
    private static Engine Host => Engine.Current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>
    /// Hooks the input package to a host: once the host's first scene has loaded, the input module is made to exist.
    /// Call once at boot; repeated calls for the same engine do nothing.
    /// </summary>
    public static void AttachTo(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var state = StateOf(engine);
        if (state.attached)
        {
            return;
        }

        state.attached = true;
        engine.Scenes.SceneLoaded += OnFirstSceneLoaded;

        void OnFirstSceneLoaded(string _)
        {
            engine.Scenes.SceneLoaded -= OnFirstSceneLoaded;
            Initialize();
        }
    }

    public static bool GetMouseButtonDown(int i) => MouseDown;

    public static bool GetMouseButtonUp(int i) => MouseUp;

    public static bool GetMouseButton(int i) => MouseHold;

    /// <summary>Direction from the anchor to the pointer along <paramref name="axis"/>, times sensitivity over the screen width.</summary>
    public static float GetDrag(Vector3 axis, float sensitivity)
    {
        var host = Host;
        var state = StateOf(host);
        return Drag(state, host.Pointer, state.mousePreviousPosition, axis, sensitivity);
    }

    internal static float GetDrag(Vector3 mouseAnchorPosition, Vector3 axis, float sensitivity)
    {
        var host = Host;
        return Drag(StateOf(host), host.Pointer, mouseAnchorPosition, axis, sensitivity);
    }

    public static int GetSwipe(float sensitivity, bool requireRelease) => GetSwipe(Vector3.UnitX, sensitivity, requireRelease);

    /// <summary>−1, 0 or +1 once the direction from the press point along <paramref name="axis"/> reaches a whole unit.</summary>
    public static int GetSwipe(Vector3 axis, float sensitivity, bool requireRelease)
    {
        var host = Host;
        var state = StateOf(host);
        if (requireRelease && !state.canSwipe)
        {
            return 0;
        }

        var v = 0f;
        if (state.mouseHold)
        {
            var pointer = host.Pointer;
            v = Vector3.Dot(SafeNormalize(ToVector3(pointer.Position) - state.mouseDownPosition), axis) * sensitivity / pointer.ScreenSize.X;
        }

        var c = (int)Math.Clamp(v, -1.1f, 1.1f);
        if (c != 0)
        {
            state.canSwipe = false;
        }

        return c;
    }

    internal static QInputState StateOf(Engine engine) => engine.Services.GetOrAdd<QInputState>();

    internal static Vector3 ToVector3(Vector2 screenPoint) => new(screenPoint.X, screenPoint.Y, 0f);

    internal static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    private static float Drag(QInputState state, PointerState pointer, Vector3 mouseAnchorPosition, Vector3 axis, float sensitivity)
    {
        if (!state.mouseHold)
        {
            return 0f;
        }

        var direction = SafeNormalize(ToVector3(pointer.Position) - mouseAnchorPosition);
        return Vector3.Dot(direction, axis) * sensitivity / pointer.ScreenSize.X;
    }

    private static void Initialize() => _ = QInputModule.Instance;
}
