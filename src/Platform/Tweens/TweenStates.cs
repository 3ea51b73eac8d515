namespace JellyIsles.Platform.Tweens;

/// <summary>
/// The <see cref="TweenState"/> of every pooled tween, by pool index, in fixed blocks that never move: a
/// reference to one stays good while hooks and setters make new tweens.
/// </summary>
internal sealed class TweenStates
{
    public const int BlockShift = 10;
    public const int BlockSize = 1 << BlockShift;

    private TweenState[][] _blocks = [];

    public ref TweenState this[int index] => ref _blocks[index >> BlockShift][index & (BlockSize - 1)];

    /// <summary>The block holding <paramref name="index"/>, made when the pool first reaches it.</summary>
    public TweenState[] BlockOf(int index)
    {
        var block = index >> BlockShift;
        if (block >= _blocks.Length)
        {
            Array.Resize(ref _blocks, block + 1);
            _blocks[block] = new TweenState[BlockSize];
        }

        return _blocks[block];
    }
}
