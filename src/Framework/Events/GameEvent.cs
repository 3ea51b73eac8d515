using KestrelCommon.Singletons;

namespace KestrelCommon.Events;

/// <summary>A designer-made broadcast point shared by reference; listeners take one untyped argument.</summary>
public class GameEvent : DataAsset
{
    private readonly List<Action<object?>?> listeners = [];

    /// <summary>How many listeners are registered (empty entries included).</summary>
    public int ListenerCount => listeners.Count;

    public int Invoke() => Invoke(null);

    /// <summary>Calls every listener, newest first; returns how many ran without failing.</summary>
    public int Invoke(object? args) => ListenerWalk.Invoke(listeners, args);

    public int InvokeInt(int arg) => Invoke(arg);

    public int InvokeFloat(float arg) => Invoke(arg);

    public int InvokeString(string arg) => Invoke(arg);

    public int InvokeBool(bool arg) => Invoke(arg);

    public void AddListener(Action<object?>? listener) => ListenerWalk.Add(listeners, listener);

    public void RemoveListener(Action<object?>? listener) => ListenerWalk.Remove(listeners, listener);

    public void ClearListeners()
    {
        if (listeners.Count > 0)
        {
            // Emptied in place: a walk in progress sees the empty list and ends, as with a fresh one.
            listeners.Clear();
            listeners.Capacity = 32;
        }
    }
}
