using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.Utility;

/// <summary>A marker an editor draws as a sphere; it does nothing in play.</summary>
public sealed class DebugSphere : Component
{
}
