using System.Runtime.CompilerServices;
using JellyIsles.Platform;
using JellyIsles.Platform.Scene;
using KestrelCommon.Runtime;

namespace KestrelCommon.Singletons;

/// <summary>
/// A component type with one registered live instance per concrete type and engine, found or created on first
/// use. The static members act on the calling thread's engine.
/// </summary>
public abstract class SingletonBehaviour<T> : Component
    where T : SingletonBehaviour<T>, new()
{
    /// <summary>Found or created on first read; afterwards the cached reference, even once destroyed (ask <see cref="Component.IsAlive"/>).</summary>
    public static T Instance
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            // Read on every scheduled item and animation start. Inlined where T is known, the slot look-up is a
            // constant; in code shared by every T it would be a run-time type look-up each time.
            var engine = FrameworkHost.Engine;
            var registration = engine.Services.Get<Registration>();
            return registration is { didCacheInstance: true } ? registration.instance! : Resolve(engine);
        }

        set => Registration.Of(FrameworkHost.Engine).instance = value;
    }

    /// <summary>Whether <see cref="Instance"/> has been resolved at least once.</summary>
    public static bool HasInstance() => Registration.Of(FrameworkHost.Engine).didCacheInstance;

    public static void CreateInstance() => CreateInstance(FrameworkHost.Engine);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T Resolve(Engine engine)
    {
        var registration = Registration.Of(engine);
        registration.instance = engine.FindAnyObjectByType<T>();
        if (registration.instance is null)
        {
            engine.Log.Info("Instance of type " + typeof(T).FullName + " does not exist, creating new");
            CreateInstance(engine);
        }

        // A scene recipe or template copy being built holds creation and enable hooks back; the instance
        // must have run them (a module builds its working state there) before anyone uses it.
        engine.WakeNow(registration.instance!);
        registration.didCacheInstance = true;
        return registration.instance!;
    }

    /// <summary>Registers this object, or destroys its scene object as a duplicate. Call from <see cref="Component.Awake"/>.</summary>
    protected bool SetupInstance(bool persistOnLoad)
    {
        var registration = Registration.Of(Engine);
        var instance = registration.instance;
        if (instance is not null && instance.IsAlive && !ReferenceEquals(instance, this))
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "An instance of type {0} already exists. Destroying duplicate.", GetType().FullName));
            Engine.Destroy(SceneObject);
            return false;
        }

        registration.instance = (T)this;
        if (persistOnLoad)
        {
            Engine.DontDestroyOnLoad(SceneObject);
        }

        return true;
    }

    private static void CreateInstance(Engine engine)
    {
        var obj = engine.CreateObject(typeof(T).Name + "_Instance");
        engine.DontDestroyOnLoad(obj);
        Registration.Of(engine).instance = obj.AddComponent<T>();
    }

    /// <summary>One engine's registration of T.</summary>
    private sealed class Registration
    {
        public bool didCacheInstance;
        public T? instance;

        public static Registration Of(Engine engine) => engine.Services.GetOrAdd<Registration>();
    }
}

/// <summary>Non-generic helpers of the singleton base.</summary>
public static class SingletonBehaviour
{
    /// <summary>Any live T in the calling thread's loaded scenes, or a new one on a fresh surviving object. Registers nothing.</summary>
    public static T GetInstance<T>()
        where T : Component, new()
    {
        var engine = FrameworkHost.Engine;
        var found = engine.FindAnyObjectByType<T>();
        if (found is not null)
        {
            return found;
        }

        var obj = engine.CreateObject(typeof(T).FullName + "_Instance");
        engine.DontDestroyOnLoad(obj);
        return obj.AddComponent<T>();
    }
}
