namespace KestrelCommon.Events;

/// <summary>An in-memory event carrying one value; variables own one for their changes.</summary>
public class GameEvent<T>
{
    private readonly List<Action<T>?> listeners = new(4);

    public int ListenerCount => listeners.Count;

    public void Invoke(T value) => Invoke(null, value);

    /// <summary>Calls every listener with <paramref name="value"/>, newest first. The sender is not passed on.</summary>
    public void Invoke(object? sender, T value) => ListenerWalk.Invoke(listeners, value);

    public void AddListener(Action<T>? listener) => ListenerWalk.Add(listeners, listener);

    public void RemoveListener(Action<T>? listener) => ListenerWalk.Remove(listeners, listener);
}
