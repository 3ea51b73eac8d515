using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Slimes;

/// <summary>The rectangle an owner's slimes hop inside, given by two opposite corners; read live, so moving a corner moves the area.</summary>
public sealed class SlimeMovementLimits : Component
{
    public const int SIZE_TRANSFORMS = 2;

    public Transform?[] slimeMovementLimitTrs = new Transform?[SIZE_TRANSFORMS];

    public float MaxLimitX => MathF.Max(Corner(0).X, Corner(1).X);

    public float MinLimitX => MathF.Min(Corner(0).X, Corner(1).X);

    public float MaxLimitZ => MathF.Max(Corner(0).Z, Corner(1).Z);

    public float MinLimitZ => MathF.Min(Corner(0).Z, Corner(1).Z);

    /// <summary>A missing corner stands at the owner itself.</summary>
    private System.Numerics.Vector3 Corner(int index) =>
        index < slimeMovementLimitTrs.Length && slimeMovementLimitTrs[index] is { } corner ? corner.Position : Transform.Position;
}
