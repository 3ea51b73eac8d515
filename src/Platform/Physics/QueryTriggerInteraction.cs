namespace JellyIsles.Platform.Physics;

/// <summary>Whether a ray or overlap query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Trigger colliders are passed over.</summary>
    Ignore = 0,

    /// <summary>Trigger colliders are reported like solid ones.</summary>
    Collide = 1,
}
