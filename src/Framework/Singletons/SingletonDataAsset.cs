using JellyIsles.Platform;
using KestrelCommon.Runtime;

namespace KestrelCommon.Singletons;

/// <summary>A data asset type of which one asset is looked up among the loaded ones, per engine (the calling thread's).</summary>
public abstract class SingletonDataAsset<T> : DataAsset
    where T : SingletonDataAsset<T>
{
    public static T Instance
    {
        get
        {
            var registration = Registration.Of(FrameworkHost.Engine);
            if (registration.instance is not null)
            {
                return registration.instance;
            }

            registration.instance = SingletonDataAsset.GetInstance<T>();
            return registration.instance ?? throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No instance of type {0} is present in the project.", typeof(T).FullName));
        }

        set => Registration.Of(FrameworkHost.Engine).instance = value;
    }

    /// <summary>The first loaded T whose name equals <paramref name="name"/> exactly; not cached.</summary>
    public static T? Find(string name)
    {
        var engine = FrameworkHost.Current;
        if (engine is null)
        {
            return null;
        }

        foreach (var asset in engine.Resources.All<T>())
        {
            if (string.Equals(asset.name, name, StringComparison.Ordinal))
            {
                return asset;
            }
        }

        return null;
    }

    /// <summary>One engine's registration of T.</summary>
    private sealed class Registration
    {
        public T? instance;

        public static Registration Of(Engine engine) => engine.Services.GetOrAdd<Registration>();
    }
}

public abstract class SingletonDataAsset : DataAsset
{
    /// <summary>The first loaded asset of type T, or null. Not cached.</summary>
    public static T? GetInstance<T>()
        where T : class
    {
        var all = FrameworkHost.Current?.Resources.All<T>();
        return all is { Count: > 0 } ? all[0] : null;
    }
}
