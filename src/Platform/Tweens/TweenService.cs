namespace JellyIsles.Platform.Tweens;

/// <summary>Runs every live tween once per frame, after the every-frame hooks.</summary>
public sealed class TweenService(Engine engine)
{
    public Engine Engine { get; } = engine;

    internal void Update()
    {
    }
}
