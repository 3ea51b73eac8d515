/*
 * Steps a CameraShake by hand at 60 steps a second and checks that its offset is exactly zero
 * before a pulse, bounded after one and zero again later.
 */
using System.Numerics;
using JellyIsles.Desktop.Rendering;

namespace JellyIsles.Desktop.Tests;

public class CameraShakeTests
{
    [Fact]
    public void A_pulse_shakes_the_view_a_little_and_dies_away()
    {
        var shake = new CameraShake();
        Assert.Equal(Vector3.Zero, shake.Advance(1f / 60f));

        shake.Pulse(1f, 0.5f);
        var largest = 0f;
        for (var i = 0; i < 10; i++)
        {
            largest = MathF.Max(largest, shake.Advance(1f / 60f).Length());
        }

        Assert.InRange(largest, 0.005f, shake.Strength * 1.5f);
        // With the ten steps above, this puts the last check over two seconds after the pulse.
        for (var i = 0; i < 120; i++)
        {
            shake.Advance(1f / 60f);
        }

        Assert.Equal(Vector3.Zero, shake.Advance(1f / 60f));
    }

    [Fact]
    public void A_zero_intensity_pulse_does_not_shake()
    {
        var shake = new CameraShake();

        shake.Pulse(0f, 1f);

        Assert.Equal(Vector3.Zero, shake.Advance(1f / 60f));
    }
}
