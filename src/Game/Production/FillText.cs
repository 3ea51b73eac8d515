using System.Globalization;

namespace JellyIsles.Game.Production;

/// <summary>
/// "count/limit" texts, as areas and counters show their fill (7 of 20 reads "7/20"). Each text is made once
/// and shared, so a count that changes on every drop makes no garbage.
/// </summary>
public static class FillText
{
    private const int SHARED_LIMIT = 128;

    // A memo of immutable strings: a race only makes the same text twice.
    private static readonly string?[][] Shared = new string?[SHARED_LIMIT][];

    public static string Of(int count, int limit)
    {
        if ((uint)count >= SHARED_LIMIT || (uint)limit >= SHARED_LIMIT)
        {
            return Make(count, limit);
        }

        var row = Shared[limit] ??= new string?[SHARED_LIMIT];
        return row[count] ??= Make(count, limit);
    }

    private static string Make(int count, int limit) =>
        count.ToString(CultureInfo.InvariantCulture) + "/" + limit.ToString(CultureInfo.InvariantCulture);
}
