namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>Position along a curve from where the tween begins through its waypoints, at constant speed.</summary>
internal sealed class PathUpdater : TransformUpdater
{
    // Paths stay with their slot when a tween ends, so their point lists are reused.
    private readonly TweenSlots<TweenPath?> _paths = new();

    /// <summary>The slot's path, emptied, for the new tween to fill.</summary>
    public TweenPath Path(int index)
    {
        ref var path = ref _paths.Claim(index);
        path ??= new TweenPath();
        path.Clear();
        return path;
    }

    public override void Begin(int index, ref TweenState s) => _paths.Get(index)!.Begin(CurrentPosition(index));

    public override void Apply(int index, ref TweenState s, float eased) => SetPosition(index, _paths.Get(index)!.Evaluate(eased));

    public override void Release(int index)
    {
        base.Release(index);
        _paths.Get(index)?.Clear();
    }
}
