namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>Tweens that write nothing: delayed calls, and sequences (whose items do the writing).</summary>
internal sealed class NoValueUpdater : TweenUpdater
{
    public static readonly NoValueUpdater Instance = new();

    private NoValueUpdater()
    {
    }

    public override void Begin(int index, ref TweenState s)
    {
    }

    public override void Apply(int index, ref TweenState s, float eased)
    {
    }
}
