namespace JellyIsles.Platform.Tweens;

/// <summary>How a rotation tween given in Euler degrees gets to its goal.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the goal orientation (never more than 180°).</summary>
    Shortest,

    /// <summary>Interpolates the Euler angles themselves, so (0, 720, 0) turns twice.</summary>
    Beyond360,

    /// <summary>The angles are added to the current rotation about the world axes (or the parent's, for a local tween).</summary>
    WorldAxisAdd,

    /// <summary>The angles are added to the current rotation about the object's own axes.</summary>
    LocalAxisAdd,
}
