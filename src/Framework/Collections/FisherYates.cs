/*
 * Shuffles a list in place, using the caller's random source.
 */
using JellyIsles.Platform.Core;

namespace KestrelCommon.Collections;

internal static class FisherYates
{
    public static void Shuffle<T>(IList<T> list, HostRandom random)
    {
        for (var n = list.Count; n > 1; n--)
        {
            // The upper bound is exclusive; k may equal n - 1, leaving that item in place.
            var k = random.Range(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
}
