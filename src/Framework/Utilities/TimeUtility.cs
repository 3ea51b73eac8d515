using KestrelCommon.Runtime;

namespace KestrelCommon.Utilities;

public static class TimeUtility
{
    /// <summary>The host clock's current time, in UTC milliseconds since 1970-01-01.</summary>
    public static long UnixTimestamp => new DateTimeOffset(FrameworkHost.Engine.Time.Now).ToUnixTimeMilliseconds();
}
