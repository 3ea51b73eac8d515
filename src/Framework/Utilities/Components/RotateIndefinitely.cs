using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

// Scenes name this spinner without a namespace.
#pragma warning disable CA1050

/// <summary>Spins its object at a constant rate while its renderer is seen; nobody watches the spin otherwise.</summary>
public sealed class RotateIndefinitely : Component, IVisibilityListener
{
    public bool randomVelocity;

    public float randomMagnitude = 120f;

    /// <summary>Degrees per second about each axis.</summary>
    public Vector3 velocity = new(0f, 0f, 540f);

    public Space space = Space.Self;

    public bool isVisible = true;

    private Transform t = null!;

    /// <summary>The renderer's became-visible notice.</summary>
    public void OnBecameVisible() => isVisible = true;

    /// <summary>The renderer's became-invisible notice: the spin pauses.</summary>
    public void OnBecameInvisible() => isVisible = false;

    protected override void Awake()
    {
        t = Transform;
        if (randomVelocity)
        {
            velocity = Engine.Random.InsideUnitSphere * randomMagnitude;
        }
    }

    protected override void Update()
    {
        if (isVisible)
        {
            t.Rotate(velocity * Time.DeltaTime, space);
        }
    }
}
#pragma warning restore CA1050
