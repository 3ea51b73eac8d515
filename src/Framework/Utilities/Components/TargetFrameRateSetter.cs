using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Asks the host for a frame rate when the scene starts.</summary>
public sealed class TargetFrameRateSetter : Component
{
    public int value = 60;

    protected override void Awake() => Time.TargetFrameRate = value;
}
