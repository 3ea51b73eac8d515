using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Player;

/// <summary>A decorative spinner: 100° per second about the vertical axis.</summary>
public sealed class Rotate : Component
{
    public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += Time.DeltaTime * 100f;
        Transform.EulerAngles = angle;
    }
}
