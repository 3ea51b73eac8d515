namespace JellyIsles.Platform.Tweens;

/// <summary>One item on a sequence's timeline: a nested tween or a callback, at a start time.</summary>
internal struct SequenceEntry
{
    public float Start;
    public TweenCore? Tween;
    public Action? Callback;
    public bool Done;
}
