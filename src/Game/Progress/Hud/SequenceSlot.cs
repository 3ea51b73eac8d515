namespace JellyIsles.Game.Progress.Hud;

/// <summary>Holds the running animation of one number text, so a new one can stop it first.</summary>
public sealed class SequenceSlot
{
    public CounterSequence? Sequence { get; internal set; }

    public bool IsRunning => Sequence is { IsDone: false };
}
