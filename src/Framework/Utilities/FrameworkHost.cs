using JellyIsles.Platform;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Static framework code reaches the running engine here, with one clear error when none runs.</summary>
internal static class FrameworkHost
{
    public static Engine Engine => Engine.Current ?? throw new InvalidOperationException("No engine is running.");

    /// <summary>Writes an information line to the running engine's log, or the console without one.</summary>
    public static void Info(string message)
    {
        if (Engine.Current is { } engine)
        {
            engine.Log.Info(message);
        }
        else
        {
            Console.WriteLine(message);
        }
    }

    public static void Error(string message)
    {
        if (Engine.Current is { } engine)
        {
            engine.Log.Error(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }
}
