/*
 * Registrations live in a list, while calls run over an array copied from it, so a listener may
 * add or remove registrations during a call without disturbing the loop. Each change only marks
 * the copy stale, and the next Invoke rebuilds it, so repeated invocations with no change between
 * them reuse the same array.
 */
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.UI;

/// <summary>A list of calls with one argument (a toggle's new value); same rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = [];
    private Action<T>[] _snapshot = [];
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

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Delegates compare by target and method, so a fresh delegate for the same method on the
        // same object matches. An unregistered listener gives -1 and changes nothing.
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

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = [.. _listeners];
            _dirty = false;
        }

        // The local keeps this run on its own array even if a listener invokes the event again and
        // that inner call replaces the field.
        var calls = _snapshot;
        for (var i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i](value);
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
