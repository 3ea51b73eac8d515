using KestrelCommon.Runtime;

namespace KestrelCommon.Events;

/// <summary>The listener rules both event forms share: equality by target and operation, and the newest-first guarded walk.</summary>
internal static class ListenerWalk
{
    public const string FailureLine = "Exception while looping through listeners: ";

    /// <summary>Delegate equality is target plus method, so a listener made afresh for the same operation on the same object matches.</summary>
    public static int IndexOf<TDelegate>(List<TDelegate?> listeners, TDelegate? listener)
        where TDelegate : Delegate
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            if (Equals(listeners[i], listener))
            {
                return i;
            }
        }

        return -1;
    }

    public static void Add<TDelegate>(List<TDelegate?> listeners, TDelegate? listener)
        where TDelegate : Delegate
    {
        if (IndexOf(listeners, listener) < 0)
        {
            listeners.Add(listener);
        }
    }

    public static void Remove<TDelegate>(List<TDelegate?> listeners, TDelegate? listener)
        where TDelegate : Delegate
    {
        var index = IndexOf(listeners, listener);
        if (index >= 0)
        {
            listeners.RemoveAt(index);
        }
    }

    /// <summary>
    /// Calls every listener newest first, reading the list afresh at each index so listeners may add, remove or
    /// clear while the walk runs; empty entries are dropped, failures logged. Returns how many ran without failing.
    /// </summary>
    public static int Invoke<T>(List<Action<T>?> listeners, T value)
    {
        var succeeded = 0;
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
                listener(value);
                succeeded++;
            }
            catch (Exception ex)
            {
                FrameworkLog.Error(FailureLine + ex);
            }
        }

        return succeeded;
    }
}
