/*
 * Turns an animation's linear progress into the factor its lerper mixes the end values with. Each
 * factory wraps a formula or curve in func, and Interpolate only calls it. The built-in formulas
 * run from 0 at t = 0 to about 1 at t = 1, while a curve may end anywhere its keys put it.
 */
using KestrelCommon.Animation;

namespace KestrelCommon.Modules;

/// <summary>Shapes an animation's progress: maps linear progress t in [0, 1] to the mix factor of the end values.</summary>
public class Interpolator
{
    private const float Pi = 3.1415927f;

    public Func<float, float> func;

    public Interpolator(Func<float, float> func) => this.func = func ?? throw new ArgumentNullException(nameof(func));

    /// <summary>Follows a designer-made curve.</summary>
    public Interpolator(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        // Binds the curve object itself, so keys added to it later change the result.
        func = curve.Evaluate;
    }

    public float Interpolate(float t) => func(t);

    public static Interpolator Linear() => new(static t => t);

    public static Interpolator Accelerate(float f)
    {
        // With f = 1 the power is 2, so t = 0.5 gives 0.25; f = 0.5 is linear.
        var power = 2f * f;
        return new Interpolator(t => MathF.Pow(t, power));
    }

    public static Interpolator Decelerate(float f)
    {
        var power = 2f * f;
        // Accelerate mirrored: with f = 1, t = 0.5 gives 0.75.
        return new Interpolator(t => 1f - MathF.Pow(1f - t, power));
    }

    public static Interpolator SmoothCos() => new(static t => (0.5f * MathF.Cos((t + 1f) * Pi)) + 0.5f);

    public static Interpolator Smooth() => new(static t =>
    {
        double d = t;
        return (float)((3.0 * d * d) - (2.0 * d * d * d));
    });

    public static Interpolator Hesitate() => new(static t =>
    {
        // The cube is flat around c = 0, so progress lingers near one half: t = 0.25 already gives
        // 0.4375.
        var c = (2f * t) - 1f;
        return ((c * c * c) + 1f) * 0.5f;
    });

    /// <summary>Falls to 1 and bounces three times, each lower, settling at 1.</summary>
    public static Interpolator Bounce() => new(static t =>
    {
        float offset;
        float bottom;
        if (t < 0.31489f)
        {
            offset = 0f;
            bottom = 0f;
        }
        else if (t < 0.6599f)
        {
            offset = 0.54719f;
            bottom = 0.7f;
        }
        else if (t < 0.85908f)
        {
            offset = 0.8526f;
            bottom = 0.9f;
        }
        else
        {
            offset = 1.0435f;
            bottom = 0.95f;
        }

        // Each branch is a parabola with its low point at bottom, and neighbours meet near 1: at t
        // = 0.31489 the first gives about 0.9997 and the second about 1.0001.
        var u = (1.1226f * t) - offset;
        return bottom + (8f * u * u);
    });

    public static Interpolator FromCurve(AnimationCurve curve) => new(curve);
}
