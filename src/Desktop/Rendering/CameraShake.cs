using System.Numerics;

namespace JellyIsles.Desktop.Rendering;

/// <summary>
/// A small decaying shake of the drawn view (never of the camera object, so game logic does not see it).
/// Driven by haptic pulses; the offset is a smooth function of time, so it takes nothing from the game's random source.
/// </summary>
public sealed class CameraShake
{
    private float _amplitude;
    private float _frequency = 25f;
    private float _time;

    /// <summary>Largest offset in world units for a pulse of intensity 1.</summary>
    public float Strength { get; set; } = 0.06f;

    /// <summary>A pulse: intensity and sharpness in [0, 1] (sharper pulses shake faster and die sooner).</summary>
    public void Pulse(float intensity, float sharpness)
    {
        _amplitude = MathF.Max(_amplitude, Math.Clamp(intensity, 0f, 1f) * Strength);
        _frequency = 18f + (Math.Clamp(sharpness, 0f, 1f) * 22f);
    }

    /// <summary>Advances the shake by <paramref name="dt"/> unscaled seconds and returns the view offset (camera space).</summary>
    public Vector3 Advance(float dt)
    {
        _time += dt;
        _amplitude *= MathF.Exp(-dt * 9f);
        if (_amplitude < 1e-4f)
        {
            _amplitude = 0f;
            return Vector3.Zero;
        }

        var t = _time * _frequency;
        return new Vector3(MathF.Sin(t * 1.0f) + (0.5f * MathF.Sin(t * 2.3f)), MathF.Sin((t * 1.3f) + 1.7f) + (0.5f * MathF.Sin(t * 2.9f)), 0f) * (_amplitude / 1.5f);
    }
}
