using System.Numerics;
using JellyIsles.Platform.Rendering;

namespace KestrelCommon.Modules;

// The linear lerpers leave t unlimited so that an overshooting interpolator can pass the end values.

public sealed class FloatLerper : Lerper<float>
{
    public override float Lerp(float a, float b, float t) => a + ((b - a) * t);
}

public sealed class DoubleLerper : Lerper<double>
{
    public override double Lerp(double a, double b, float t) => a + ((b - a) * t);
}

public sealed class Vector2Lerper : Lerper<Vector2>
{
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + ((b - a) * t);
}

public sealed class Vector3Lerper : Lerper<Vector3>
{
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + ((b - a) * t);
}

public sealed class ColorLerper : Lerper<Color>
{
    public override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
}

/// <summary>Spherical; a rotation cannot overshoot meaningfully, so t is limited to [0, 1].</summary>
public sealed class QuaternionLerper : Lerper<Quaternion>
{
    public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Math.Clamp(t, 0f, 1f));
}
