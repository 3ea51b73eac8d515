namespace JellyIsles.Game.Slimes;

/// <summary>Animator parameters, addressed by the value's name ("IsRunning", "Jumping", ...).</summary>
public enum AnimationKeys
{
    /// <summary>Trigger: the slime's fidget.</summary>
    FidgetAround = 1,

    /// <summary>Trigger: the slime's landing and jump.</summary>
    Jumping = 2,

    /// <summary>Float: a random animation phase per slime.</summary>
    CycleOffsetFidget = 3,

    /// <summary>Trigger: a geyser's eruption.</summary>
    GeyserExplode = 4,

    /// <summary>Bool: the player's character is running.</summary>
    IsRunning = 5,

    /// <summary>Trigger: a slime stuck in soil tries to escape.</summary>
    EscapeAttempt = 6,

    /// <summary>Bool: a goblin carries a stolen slime.</summary>
    IsGoblinStealing = 7,
}
