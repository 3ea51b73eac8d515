namespace JellyIsles.Platform.Rendering;

/// <summary>A value picked uniformly between <see cref="Min"/> and <see cref="Max"/> (equal for a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public static FloatRange Constant(float value) => new(value, value);

    public float Pick(Core.HostRandom random) => Min == Max ? Min : random.Range(Min, Max);

    public FloatRange Scaled(float k) => new(Min * k, Max * k);
}
