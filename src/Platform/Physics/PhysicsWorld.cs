namespace JellyIsles.Platform.Physics;

/// <summary>The physics world stepped by the engine every fixed step.</summary>
public sealed class PhysicsWorld(Engine engine) : IDisposable
{
    public Engine Engine { get; } = engine;

    internal void Step(float dt)
    {
        _ = dt;
    }

    public void Dispose()
    {
    }
}
