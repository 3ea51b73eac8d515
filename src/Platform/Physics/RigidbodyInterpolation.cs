namespace JellyIsles.Platform.Physics;

/// <summary>What a dynamic body's transform shows between physics steps; the simulation is the same either way.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The pose of the last step, held until the next one.</summary>
    None = 0,

    /// <summary>Between the last two steps' poses; smooth, one step behind.</summary>
    Interpolate = 1,

    /// <summary>Ahead of the last step along the body's velocity; current, may overshoot a contact.</summary>
    Extrapolate = 2,
}
