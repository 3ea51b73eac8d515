/*
 * Builds strings by drawing each character independently, repeats allowed, from the running
 * engine's random source.
 */
using KestrelCommon.Runtime;

namespace KestrelCommon.Utilities;

/// <summary>Random alphanumeric strings (identifiers, test names).</summary>
public static class RandomString
{
    public const string chars = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    public static string Get(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (length == 0)
        {
            // Returns before the engine look-up, so a zero length works even with no engine
            // running.
            return string.Empty;
        }

        var random = FrameworkHost.Engine.Random;
        // The random source is passed as state so the static lambda captures nothing.
        return string.Create(length, random, static (span, r) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = chars[r.Range(0, chars.Length)];
            }
        });
    }
}
