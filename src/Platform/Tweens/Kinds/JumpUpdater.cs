using System.Numerics;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>Position to <see cref="TweenState.To"/> in a straight line with hops on top, each rising its power at its middle (world up).</summary>
internal sealed class JumpUpdater : TransformUpdater
{
    private readonly TweenSlots<(float Power, int Count)> _jumps = new();

    public void SetJumps(int index, float power, int count) => _jumps.Claim(index) = (power, count);

    public override void Begin(int index, ref TweenState s) => s.From = new Vector4(CurrentPosition(index), 0f);

    public override void Apply(int index, ref TweenState s, float eased)
    {
        var (power, count) = _jumps[index];
        var p = Lerp3(s.From, s.To, eased);
        var hop = Math.Clamp(eased, 0f, 1f) * count;
        var frac = hop - MathF.Floor(hop);
        p.Y += power * 4f * frac * (1f - frac);
        SetPosition(index, p);
    }

    public override void Release(int index)
    {
        base.Release(index);
        _jumps.Clear(index);
    }
}
