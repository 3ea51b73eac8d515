namespace JellyIsles.Platform.Physics;

/// <summary>How a renderer should smooth a body's pose between physics steps. The world itself writes poses at steps.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
