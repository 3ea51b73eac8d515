using System.Runtime.CompilerServices;
using JellyIsles.Platform;

namespace KestrelCommon.Runtime;

/// <summary>
/// The framework's static entry points (<c>Conditional.Wait</c>, <c>Variable.Get</c>, a singleton's
/// <c>Instance</c>, ...) reach the calling thread's engine here, and only here; components use their own.
/// </summary>
internal static class FrameworkHost
{
    /// <summary>The calling thread's engine, or null when none runs on it.</summary>
    public static Engine? Current => Engine.Current;

    public static Engine Engine => Engine.Current ?? NoEngine();

    // Kept out of line so the look-up above inlines into every entry point.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Engine NoEngine() => throw new InvalidOperationException("No engine is running.");
}
