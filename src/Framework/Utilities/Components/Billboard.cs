using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Turns its object to face along the main camera's view after every frame, keeping its own up.</summary>
public sealed class Billboard : Component
{
    /// <summary>Nothing reads it; constant, so engines share it.</summary>
    public static readonly Vector3 v3up = Vector3.UnitY;

    /// <summary>True faces along the camera's forward axis (the usual for sprites), false against it.</summary>
    public bool switchDirection = true;

    public Transform? myTransform;

    public Transform? camTransform;

    protected override void Awake()
    {
        myTransform = Transform;
        camTransform = Camera.Main?.Transform;
    }

    protected override void LateUpdate()
    {
        camTransform ??= Camera.Main?.Transform;
        if (myTransform is null || camTransform is null)
        {
            return;
        }

        var forward = switchDirection ? camTransform.Forward : -camTransform.Forward;
        myTransform.Rotation = Rotations.LookRotation(forward, myTransform.Up);
    }
}
