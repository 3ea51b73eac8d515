using System.Runtime.CompilerServices;
using JellyIsles.Platform;
using JellyIsles.Platform.Scene;
using KestrelCommon.Runtime;

namespace KestrelCommon.Singletons;

/// <summary>
/// The manager singleton rule, per engine: on creation, a manager whose engine already has a live
/// <see cref="Instance"/> destroys its own scene object; otherwise it becomes the instance and its scene object
/// survives scene loads. A manager follows it in two lines:
/// <code>
/// public static TileManager? Instance => ManagerSingleton&lt;TileManager&gt;.Instance;
///
/// protected override void Awake()
/// {
///     if (!ManagerSingleton&lt;TileManager&gt;.Register(this)) return;
///     ...
/// }
/// </code>
/// </summary>
public static class ManagerSingleton<T>
    where T : Component
{
    /// <summary>The registered manager of the calling thread's engine; null when it has none (or no engine runs).</summary>
    public static T? Instance
    {
        // Read in frames (saves, coin counts): kept small enough to inline where T is known.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => FrameworkHost.Current is { } engine ? Of(engine) : null;
        set => Registration.Of(FrameworkHost.Engine).instance = value;
    }

    /// <summary>The registered manager of <paramref name="engine"/>, or null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Get<Registration>()?.instance;
    }

    /// <summary>Applies the rule to <paramref name="manager"/>; false when it is a duplicate, already on its way out.</summary>
    public static bool Register(T manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var engine = manager.Engine;
        var registration = Registration.Of(engine);
        if (registration.instance is { IsAlive: true } registered && !ReferenceEquals(registered, manager))
        {
            engine.Destroy(manager.SceneObject);
            return false;
        }

        registration.instance = manager;
        engine.DontDestroyOnLoad(manager.SceneObject);
        return true;
    }

    /// <summary>One engine's registered T.</summary>
    private sealed class Registration
    {
        public T? instance;

        public static Registration Of(Engine engine) => engine.Services.GetOrAdd<Registration>();
    }
}
