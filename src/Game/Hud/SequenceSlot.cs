using JellyIsles.Platform.Tweens;

namespace JellyIsles.Game.Hud;

/// <summary>Holds the running animation of one number text, so a new one can stop it first.</summary>
public sealed class SequenceSlot
{
    public Sequence Sequence { get; set; }

    public bool IsRunning => Sequence.IsActive;
}
