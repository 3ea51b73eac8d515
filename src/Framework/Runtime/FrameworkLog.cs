namespace KestrelCommon.Runtime;

/// <summary>Framework code writes to the calling thread's engine's log; with no engine (a bare unit) lines go to the console.</summary>
internal static class FrameworkLog
{
    public static void Info(string message)
    {
        if (FrameworkHost.Current is { } engine)
        {
            engine.Log.Info(message);
        }
        else
        {
            Console.WriteLine(message);
        }
    }

    public static void Warning(string message)
    {
        if (FrameworkHost.Current is { } engine)
        {
            engine.Log.Warning(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }

    public static void Error(string message)
    {
        if (FrameworkHost.Current is { } engine)
        {
            engine.Log.Error(message);
        }
        else
        {
            Console.Error.WriteLine(message);
        }
    }
}
