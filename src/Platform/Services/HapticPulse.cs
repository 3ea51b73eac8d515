namespace JellyIsles.Platform.Services;

/// <summary>One transient vibration: intensity and sharpness in [0, 1], when it was played (unscaled seconds, frame).</summary>
public readonly record struct HapticPulse(float Intensity, float Sharpness, float Time, int Frame);
