using JellyIsles.Platform;

namespace KestrelCommon.Singletons;

/// <summary>A data asset type of which one asset is looked up among the loaded ones.</summary>
public abstract class SingletonDataAsset<T> : DataAsset
    where T : SingletonDataAsset<T>
{
    private static T? instance;

    static SingletonDataAsset() => Engine.Starting += _ => ResetStatics();

    public static T Instance
    {
        get
        {
            if (instance is not null)
            {
                return instance;
            }

            instance = SingletonDataAsset.GetInstance<T>();
            return instance ?? throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "No instance of type {0} is present in the project.", typeof(T).FullName));
        }

        set => instance = value;
    }

    /// <summary>The first loaded T whose name equals <paramref name="name"/> exactly; not cached.</summary>
    public static T? Find(string name)
    {
        var engine = Engine.Current;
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

    internal static void ResetStatics() => instance = null;
}

public abstract class SingletonDataAsset : DataAsset
{
    /// <summary>The first loaded asset of type T, or null. Not cached.</summary>
    public static T? GetInstance<T>()
        where T : class
    {
        var all = Engine.Current?.Resources.All<T>();
        return all is { Count: > 0 } ? all[0] : null;
    }
}
