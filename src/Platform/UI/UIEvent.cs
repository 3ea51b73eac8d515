using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>
/// A list of calls an interface element makes (a button's click). Listeners added or removed while it runs
/// take effect from the next invocation; a listener that throws is logged and the rest still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = [];
    private Action[] _snapshot = [];
    private readonly Component? _owner;
    private bool _dirty;

    public UIEvent()
    {
    }

    /// <summary>An element's own list: a failing listener is logged to the element's engine.</summary>
    public UIEvent(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        _owner = owner;
    }

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of the listener (the last one added, if it was added twice).</summary>
    public void RemoveListener(Action listener)
    {
        var index = _listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            _listeners.RemoveAt(index);
            _dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }

        var calls = _snapshot;
        for (var i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i]();
            }
            catch (Exception e)
            {
                var line = $"An interface listener failed: {e}";
                if (_owner is { SceneObject: not null } owner)
                {
                    owner.Log.Error(line);
                }
                else
                {
                    Console.Error.WriteLine(line);
                }
            }
        }
    }
}
