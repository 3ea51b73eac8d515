namespace JellyIsles.Platform;

/// <summary>Services attached to the engine by type, released in reverse order at shutdown.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = [];
    private readonly List<object> _order = [];

    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        if (_services.TryGetValue(typeof(T), out var old))
        {
            _order.Remove(old);
        }

        _services[typeof(T)] = service;
        _order.Add(service);
    }

    public T? Get<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T GetRequired<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is attached to the engine.");

    internal void DisposeAll()
    {
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            (_order[i] as IDisposable)?.Dispose();
        }

        _order.Clear();
        _services.Clear();
    }
}
