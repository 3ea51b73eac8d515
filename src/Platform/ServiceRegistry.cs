using System.Runtime.CompilerServices;

namespace JellyIsles.Platform;

/// <summary>
/// Everything one engine keeps by type: the services other layers attach (preference store, analytics, the
/// screen interface) and the per-engine state of static entry points. Released in reverse order at shutdown.
/// </summary>
/// <remarks>
/// State that would otherwise be static lives here, so two engines never share it. The pattern: a small class
/// holding the state (often private and nested in its owner), reached with <see cref="GetOrAdd{T}"/>, once, in
/// the owner's creation or start hook and kept in a field; a static entry point forwards to the calling
/// thread's engine (<see cref="Engine.Current"/>) in one line. A look-up is an array index, not a hash.
/// </remarks>
public sealed class ServiceRegistry
{
    private readonly List<object> _order = [];
    private object?[] _slots = new object?[SlotIndex.Initial];

    public void Add<T>(T service)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        var index = SlotIndex<T>.Value;
        EnsureSlot(index);
        if (_slots[index] is { } old)
        {
            _order.Remove(old);
        }

        _slots[index] = service;
        _order.Add(service);
    }

    public T? Get<T>()
        where T : class
    {
        var index = SlotIndex<T>.Value;
        var slots = _slots;

        // Only Add<T> fills slot T, always with a T: no cast check is needed.
        return index < slots.Length ? Unsafe.As<T?>(slots[index]) : null;
    }

    public T GetRequired<T>()
        where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is attached to the engine.");

    /// <summary>The engine's T, made on first use.</summary>
    public T GetOrAdd<T>()
        where T : class, new()
    {
        if (Get<T>() is { } found)
        {
            return found;
        }

        var made = new T();
        Add(made);
        return made;
    }

    internal void DisposeAll()
    {
        for (var i = _order.Count - 1; i >= 0; i--)
        {
            (_order[i] as IDisposable)?.Dispose();
        }

        _order.Clear();
        Array.Clear(_slots);
    }

    private void EnsureSlot(int index)
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }
    }

    /// <summary>Numbers the types kept in any registry; a number names a type for the whole process, never state.</summary>
    private static class SlotIndex
    {
        public const int Initial = 32;

        private static int s_count = -1;

        public static int Next() => Interlocked.Increment(ref s_count);
    }

    private static class SlotIndex<T>
    {
        public static readonly int Value = SlotIndex.Next();
    }
}
