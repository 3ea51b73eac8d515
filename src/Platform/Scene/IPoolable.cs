namespace JellyIsles.Platform.Scene;

/// <summary>
/// A component of a pooled template copy that puts itself back into its freshly built state when the copy is
/// taken from the pool again. Called while the copy is still switched off, before its enable hooks run.
/// </summary>
public interface IPoolable
{
    void OnTakenFromPool();
}
