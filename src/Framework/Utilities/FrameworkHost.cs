using JellyIsles.Platform;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Static framework code reaches the running engine here, with one clear error when none runs.</summary>
internal static class FrameworkHost
{
    public static Engine Engine => Engine.Current ?? throw new InvalidOperationException("No engine is running.");
}
