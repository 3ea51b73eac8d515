/*
 * Checks the easing functions of Interpolator and the key-based AnimationCurve at points whose
 * results are known. Each test builds a curve, evaluates it at a few times and compares the
 * numbers within a tolerance; no host or frame stepping is involved.
 */
using KestrelCommon.Animation;
using KestrelCommon.Modules;

namespace KestrelCommon.Tests.Animation;

public sealed class InterpolatorTests
{
    /// <summary>
    /// The tolerance has to stay below 0.00005, or the end value 1.00005 could not be told from a
    /// plain 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.31489f, 1.00014f)] // first touch
    [InlineData(0.48743f, 0.7f)] // bottoms of the three bounces
    [InlineData(0.7594f, 0.9f)]
    [InlineData(0.9295f, 0.95f)]
    [InlineData(1f, 1.00005f)]
    public void Bounce_touches_and_bottoms_out_where_designed(float t, float expected) =>
        Assert.Equal(expected, Interpolator.Bounce().Interpolate(t), tolerance: 2e-5f);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void SmoothCos_Smooth_and_Hesitate_meet_the_end_points_and_the_middle(float t, float expected)
    {
        Assert.Equal(expected, Interpolator.SmoothCos().Interpolate(t), 5);
        Assert.Equal(expected, Interpolator.Smooth().Interpolate(t), 5);
        Assert.Equal(expected, Interpolator.Hesitate().Interpolate(t), 5);
    }

    /// <summary>
    /// The slopes are difference quotients over a width of 0.02. A straight line would give 1 in
    /// both places, so the limits demand a near standstill in the middle and a fast start.
    /// </summary>
    [Fact]
    public void Hesitate_is_flat_in_the_middle()
    {
        var h = Interpolator.Hesitate();
        var middleSlope = (h.Interpolate(0.51f) - h.Interpolate(0.49f)) / 0.02f;
        var edgeSlope = (h.Interpolate(0.02f) - h.Interpolate(0f)) / 0.02f;
        Assert.True(middleSlope < 0.01f && edgeSlope > 2.5f, $"middle {middleSlope}, edge {edgeSlope}");
    }

    /// <summary>
    /// At t = 0.5 a factor of 1 gives 0.5² = 0.25 and a factor of 2 gives 0.5⁴ = 0.0625. Decelerate
    /// is the mirror image, 1 − (1 − t)^(2f), hence 0.75 and 0.9375.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.25f, 0.75f)]
    [InlineData(2f, 0.5f, 0.0625f, 0.9375f)]
    public void Accelerate_and_Decelerate_use_twice_the_factor_as_power(float f, float t, float accelerated, float decelerated)
    {
        Assert.Equal(accelerated, Interpolator.Accelerate(f).Interpolate(t), 5);
        Assert.Equal(decelerated, Interpolator.Decelerate(f).Interpolate(t), 5);
    }

    [Fact]
    public void A_designer_curve_is_a_hermite_spline_through_its_keys_held_flat_outside()
    {
        // Tangent 1 at both ends of a 0→1 line makes the spline the line itself.
        var line = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
        Assert.Equal(0.3f, Interpolator.FromCurve(line).Interpolate(0.3f), 5);

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        var i = new Interpolator(ease);
        Assert.Equal(0.5f, i.Interpolate(0.5f), 5);
        Assert.Equal(0.104f, i.Interpolate(0.2f), 4); // 3s² − 2s³
        Assert.Equal(0f, i.Interpolate(-1f));
        Assert.Equal(1f, i.Interpolate(2f));

        // The keys are passed out of order to show that the curve sorts them by time. The middle
        // key's 1.2 comes back unclamped, although it is above both end values.
        var overshoot = new AnimationCurve(new Keyframe(1f, 1f), new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.5f, 1.2f));
        Assert.Equal([0f, 0.5f, 1f], overshoot.Keys.Select(k => k.time));
        Assert.Equal(1.2f, overshoot.Evaluate(0.5f), 5);

        // An infinite outgoing tangent turns the segment into a step that keeps the left key's
        // value until the next key. A curve without keys evaluates to 0.
        var step = new AnimationCurve(new Keyframe(0f, 0f, 0f, float.PositiveInfinity), new Keyframe(1f, 1f));
        Assert.Equal(0f, step.Evaluate(0.99f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
    }
}
