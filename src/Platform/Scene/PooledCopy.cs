namespace JellyIsles.Platform.Scene;

/// <summary>
/// Marks the root of a copy that came from a <see cref="TemplatePool"/>: which template it is a copy of, the
/// scale it was built with, and how many times it has been handed out, so work scheduled for one use can tell
/// that the copy has since been reused.
/// </summary>
public sealed class PooledCopy : Component
{
    private Action? _release;

    public Template Template { get; internal set; } = null!;

    public TemplatePool Pool { get; internal set; } = null!;

    /// <summary>The root's local scale as the recipe left it; restored on every reuse.</summary>
    public System.Numerics.Vector3 BuiltScale { get; internal set; }

    /// <summary>Grows by one each time the copy is handed out.</summary>
    public int Use { get; internal set; }

    /// <summary>Parked in the pool, waiting to be handed out.</summary>
    public bool InPool { get; internal set; }

    /// <summary>Hands the copy back to its pool; one cached delegate per copy, for tween and scheduler completions.</summary>
    public Action Release => _release ??= () => Pool.Release(SceneObject);
}
