namespace JellyIsles.Platform.Physics;

/// <summary>How hard the world tries to keep a fast body from passing through thin ones.</summary>
public enum CollisionDetectionMode
{
    /// <summary>Contacts are found where the body is at each step.</summary>
    Discrete = 0,

    /// <summary>Speculative contacts along the body's path each step.</summary>
    Continuous = 1,

    /// <summary>As <see cref="Continuous"/>; kept apart for scene data that names it.</summary>
    ContinuousDynamic = 2,

    /// <summary>As <see cref="Continuous"/>; kept apart for scene data that names it.</summary>
    ContinuousSpeculative = 3,
}
