namespace JellyIsles.Platform.Tweens;

/// <summary>
/// Per-tween data one kind keeps for itself, by pooled tween index. It grows with the pool and is cleared slot
/// by slot as tweens end; a reference it hands out is good until the next slot is claimed.
/// </summary>
internal sealed class TweenSlots<T>
{
    private T[] _items = new T[16];

    /// <summary>The data of a tween that has been given some.</summary>
    public ref T this[int index] => ref _items[index];

    /// <summary>A copy of the data; for reference types cheaper than <see cref="this[int]"/>, which must check the array's element type.</summary>
    public T Get(int index) => _items[index];

    /// <summary>The slot for a new tween, made room for if the pool has grown past it.</summary>
    public ref T Claim(int index)
    {
        if ((uint)index >= (uint)_items.Length)
        {
            Array.Resize(ref _items, Math.Max(index + 1, _items.Length * 2));
        }

        return ref _items[index];
    }

    public void Clear(int index)
    {
        if ((uint)index < (uint)_items.Length)
        {
            _items[index] = default!;
        }
    }
}
