namespace JellyIsles.Platform.Physics;

/// <summary>How a value handed to <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> changes the body's motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over one physics step; mass matters.</summary>
    Force = 0,

    /// <summary>An acceleration acting over one physics step; mass is ignored.</summary>
    Acceleration = 5,

    /// <summary>An instant change of momentum; mass matters.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity; mass is ignored.</summary>
    VelocityChange = 2,
}
