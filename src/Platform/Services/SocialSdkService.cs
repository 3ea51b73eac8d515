namespace JellyIsles.Platform.Services;

/// <summary>
/// The social platform's SDK as the game sees it: start-up with two callbacks, app activation and app
/// events. This local service completes its start-up at once; <see cref="SetGameCovered"/> lets the desktop
/// front end (or a test) play the service covering and uncovering the game.
/// </summary>
public sealed class SocialSdkService(Engine engine)
{
    private readonly List<SocialAppEvent> _appEvents = [];
    private Action<bool>? _onGameShown;

    public bool IsInitialized { get; private set; }

    public int ActivationCount { get; private set; }

    /// <summary>Whether the service currently covers the game.</summary>
    public bool IsGameCovered { get; private set; }

    public IReadOnlyList<SocialAppEvent> AppEvents => _appEvents;

    /// <summary>
    /// Starts the service: <paramref name="onInitComplete"/> is called at once; <paramref name="onGameShown"/>
    /// is later called with false when the service covers the game and true when it uncovers it.
    /// </summary>
    public void Initialize(Action? onInitComplete, Action<bool>? onGameShown)
    {
        _onGameShown = onGameShown;
        IsInitialized = true;
        engine.Log.Debug("Social SDK initialised");
        onInitComplete?.Invoke();
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("The social SDK must be initialised before the app is activated.");
        }

        ActivationCount++;
        engine.Log.Debug("Social SDK app activated");
    }

    /// <summary>Logs an app event (ignored before start-up, as the SDK would drop it).</summary>
    public void LogAppEvent(string name, float? valueToSum = null, IReadOnlyDictionary<string, object>? parameters = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!IsInitialized)
        {
            return;
        }

        var copy = parameters is null ? null : new Dictionary<string, object>(parameters, StringComparer.Ordinal);
        _appEvents.Add(new SocialAppEvent(name, valueToSum, copy));
        engine.Log.Debug($"Social SDK app event {name}");
    }

    public void SetGameCovered(bool covered)
    {
        if (covered == IsGameCovered)
        {
            return;
        }

        IsGameCovered = covered;
        _onGameShown?.Invoke(!covered);
    }
}
