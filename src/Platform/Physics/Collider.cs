using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Physics;

/// <summary>A shape on a scene object, solid or a trigger volume.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
