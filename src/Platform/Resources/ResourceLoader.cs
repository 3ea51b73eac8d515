namespace JellyIsles.Platform.Resources;

/// <summary>
/// Resource paths ("SlimePrefabs/Slime_YellowLand", "Variables/...") to templates and data assets. Content
/// registers its assets at start-up; game code loads them by path.
/// </summary>
public sealed class ResourceLoader(Engine engine)
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];

    public Engine Engine { get; } = engine;

    public void Register(string path, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(asset);
        path = Normalize(path);
        if (!_assets.ContainsKey(path))
        {
            _order.Add(path);
        }

        _assets[path] = asset;
    }

    public bool Unregister(string path)
    {
        path = Normalize(path);
        _order.Remove(path);
        return _assets.Remove(path);
    }

    /// <summary>The asset at the path if it is a T, else null.</summary>
    public T? Load<T>(string path)
        where T : class => _assets.TryGetValue(Normalize(path), out var asset) ? asset as T : null;

    /// <summary>Every T registered at the folder or below it, in registration order.</summary>
    public List<T> LoadAll<T>(string folder)
        where T : class
    {
        var prefix = Normalize(folder);
        var results = new List<T>();
        foreach (var path in _order)
        {
            if ((prefix.Length == 0 || path.StartsWith(prefix + "/", StringComparison.Ordinal) || path == prefix) && _assets[path] is T t)
            {
                results.Add(t);
            }
        }

        return results;
    }

    /// <summary>Every registered asset of type T, wherever it lives.</summary>
    public List<T> All<T>()
        where T : class => LoadAll<T>(string.Empty);

    public IEnumerable<string> Paths => _order;

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
