namespace KestrelCommon.Events;

/// <summary>Calls a designer wired up on a component in the scene; invoking runs them all, in the order they were added.</summary>
public class DesignerEvent
{
    public List<Action> calls = [];

    public int Count => calls.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        calls.Add(call);
    }

    public void RemoveListener(Action call) => calls.Remove(call);

    public void RemoveAllListeners() => calls.Clear();

    public void Invoke()
    {
        // Indexed so that a call may add or remove calls without breaking this walk.
        for (var i = 0; i < calls.Count; i++)
        {
            calls[i]();
        }
    }
}

/// <summary>A designer-wired event whose calls take one argument.</summary>
public class DesignerEvent<T>
{
    public List<Action<T>> calls = [];

    public int Count => calls.Count;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        calls.Add(call);
    }

    public void RemoveListener(Action<T> call) => calls.Remove(call);

    public void RemoveAllListeners() => calls.Clear();

    public void Invoke(T value)
    {
        for (var i = 0; i < calls.Count; i++)
        {
            calls[i](value);
        }
    }
}
