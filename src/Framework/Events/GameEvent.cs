using KestrelCommon.Singletons;

namespace KestrelCommon.Events;

/// <summary>A designer-made broadcast point shared by reference; listeners take one untyped argument.</summary>
public class GameEvent : DataAsset
{
    private List<Action<object?>?> listeners = [];

    /// <summary>How many listeners are registered (empty entries included).</summary>
    public int ListenerCount => listeners.Count;

    public int Invoke() => Invoke(null);

    /// <summary>Calls every listener, newest first; returns how many ran without failing.</summary>
    public int Invoke(object? args)
    {
        var succeeded = 0;

        // The list is read afresh at each index: listeners may add, remove or clear while this walk runs.
        for (var i = listeners.Count - 1; i >= 0; i--)
        {
            if (i >= listeners.Count)
            {
                continue;
            }

            var listener = listeners[i];
            if (listener is null)
            {
                listeners.RemoveAt(i);
                continue;
            }

            try
            {
                listener(args);
                succeeded++;
            }
            catch (Exception ex)
            {
                ListenerWalk.LogFailure(ex);
            }
        }

        return succeeded;
    }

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
            listeners = new List<Action<object?>?>(32);
        }
    }
}
