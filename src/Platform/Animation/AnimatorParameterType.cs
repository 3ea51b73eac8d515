namespace JellyIsles.Platform.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that stays set until a controller consumes it.</summary>
    Trigger,
}
