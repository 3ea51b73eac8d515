namespace JellyIsles.Platform.Scene;

/// <summary>Scenes are named recipes; loading one replaces every object not marked to survive scene loads.</summary>
public sealed class SceneManager(Engine engine)
{
    private readonly Dictionary<string, Action<Engine>> _recipes = new(StringComparer.Ordinal);
    private string? _deferred;
    private bool _loading;

    public string? ActiveScene { get; private set; }

    public IEnumerable<string> SceneNames => _recipes.Keys;

    /// <summary>Raised after a scene's objects have run their creation and enable hooks.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(string name, Action<Engine> recipe)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _recipes[name] = recipe ?? throw new ArgumentNullException(nameof(recipe));
    }

    public bool Has(string name) => _recipes.ContainsKey(name);

    /// <summary>
    /// Loads at once outside a frame; inside a frame the load happens when the frame ends, and during another load
    /// (a hook of the scene being torn down or woken asks) right after that load.
    /// </summary>
    public void Load(string name)
    {
        if (!_recipes.ContainsKey(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        if (engine.InStep || _loading)
        {
            _deferred = name;
            return;
        }

        LoadNow(name);
    }

    /// <summary>Runs a load asked for during the frame; false when there was none.</summary>
    internal bool RunDeferredLoad()
    {
        if (_deferred is { } name)
        {
            _deferred = null;
            LoadNow(name);
            return true;
        }

        return false;
    }

    private void LoadNow(string name)
    {
        engine.MakeCurrent();
        _loading = true;
        try
        {
            engine.DestroyRoots(keepSurvivors: true);
            ActiveScene = name;
            engine.Lifecycle.BeginBatch();
            try
            {
                _recipes[name](engine);
            }
            finally
            {
                engine.Lifecycle.EndBatch();
            }
        }
        finally
        {
            _loading = false;
        }

        SceneLoaded?.Invoke(name);
        if (!engine.InStep)
        {
            RunDeferredLoad();
        }
    }
}
