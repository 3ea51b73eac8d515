using JellyIsles.Platform;
using JellyIsles.Platform.Scene;

namespace KestrelCommon.Singletons;

/// <summary>A component type with one registered live instance per concrete type, found or created on first use.</summary>
public abstract class SingletonBehaviour<T> : Component
    where T : SingletonBehaviour<T>, new()
{
    private static bool didCacheInstance;
    private static T? instance;

    static SingletonBehaviour() => Engine.Starting += _ => ResetStatics();

    /// <summary>Found or created on first read; afterwards the cached reference, even once destroyed (ask <see cref="Component.IsAlive"/>).</summary>
    public static T Instance
    {
        get
        {
            if (didCacheInstance)
            {
                return instance!;
            }

            instance = Host.FindAnyObjectByType<T>();
            if (instance is null)
            {
                Host.Log.Info("Instance of type " + typeof(T).FullName + " does not exist, creating new");
                CreateInstance();
            }

            didCacheInstance = true;
            return instance!;
        }

        set => instance = value;
    }

    /// <summary>Whether <see cref="Instance"/> has been resolved at least once.</summary>
    public static bool HasInstance() => didCacheInstance;

    public static void CreateInstance()
    {
        var obj = Host.CreateObject(typeof(T).Name + "_Instance");
        Host.DontDestroyOnLoad(obj);
        instance = obj.AddComponent<T>();
    }

    /// <summary>Forgets the registered instance; the next engine of a test run starts clean.</summary>
    internal static void ResetStatics()
    {
        didCacheInstance = false;
        instance = null;
    }

    /// <summary>Registers this object, or destroys its scene object as a duplicate. Call from <see cref="Component.Awake"/>.</summary>
    protected bool SetupInstance(bool persistOnLoad)
    {
        if (instance is not null && instance.IsAlive && !ReferenceEquals(instance, this))
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "An instance of type {0} already exists. Destroying duplicate.", GetType().FullName));
            Engine.Destroy(SceneObject);
            return false;
        }

        instance = (T)this;
        if (persistOnLoad)
        {
            Engine.DontDestroyOnLoad(SceneObject);
        }

        return true;
    }

    private static Engine Host => Engine.Current ?? throw new InvalidOperationException("No engine is running.");
}

/// <summary>Non-generic helpers of the singleton base.</summary>
public static class SingletonBehaviour
{
    /// <summary>Any live T in the loaded scenes, or a new one on a fresh surviving object. Registers nothing.</summary>
    public static T GetInstance<T>()
        where T : Component, new()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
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
