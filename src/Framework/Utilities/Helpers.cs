using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.UI;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Small pure operations on text, numbers, colours and vectors, and one for scroll views.</summary>
public static partial class Helpers
{
    /// <summary>Every capital A–Z gets a space in front, then the ends are trimmed: "MaxLimitZ" reads "Max Limit Z".</summary>
    public static string SplitCamelCase(this string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Capital().Replace(input, " $1").Trim();
    }

    /// <summary>The first run of decimal digits as an int.</summary>
    /// <exception cref="FormatException">The text has no digits.</exception>
    public static int ExtractInt(this string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return int.Parse(Digits().Match(s).Value, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    public static Color AsTransparent(this Color c) => c with { A = 0f };

    public static Color AsOpaque(this Color c) => c with { A = 1f };

    public static Color WithRed(this Color c, float r) => c with { R = r };

    public static Color WithGreen(this Color c, float g) => c with { G = g };

    public static Color WithBlue(this Color c, float b) => c with { B = b };

    public static Color WithAlpha(this Color c, float a) => c with { A = a };

    public static Vector3 WithX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 WithY(this Vector3 v, float y) => v with { Y = y };

    public static Vector2 WithY(this Vector2 v, float y) => v with { Y = y };

    public static Vector3 WithZ(this Vector3 v, float z) => v with { Z = z };

    public static Vector3 WithXY(this Vector3 v, float x, float y) => v with { X = x, Y = y };

    public static Vector3 WithXZ(this Vector3 v, float x, float z) => v with { X = x, Z = z };

    public static Vector3 WithYZ(this Vector3 v, float y, float z) => v with { Y = y, Z = z };

    public static Vector3 WithXRelative(this Vector3 v, float x) => v with { X = v.X + x };

    public static Vector3 WithYRelative(this Vector3 v, float y) => v with { Y = v.Y + y };

    public static Vector3 WithZRelative(this Vector3 v, float z) => v with { Z = v.Z + z };

    public static Vector3 WithXYRelative(this Vector3 v, float x, float y) => v with { X = v.X + x, Y = v.Y + y };

    public static Vector3 WithYZRelative(this Vector3 v, float y, float z) => v with { Y = v.Y + y, Z = v.Z + z };

    public static Vector3 WithXZRelative(this Vector3 v, float x, float z) => v with { X = v.X + x, Z = v.Z + z };

    /// <summary>The direction of <paramref name="v"/> at length <paramref name="len"/>; a zero vector stays zero.</summary>
    public static Vector3 WithLength(this Vector3 v, float len)
    {
        var length = v.Length();
        return length < 1e-5f ? Vector3.Zero : v * (len / length);
    }

    /// <summary>To the nearest multiple of 5, a remainder of 3 or 4 rounding up; negative values stay as they are.</summary>
    public static int RoundTo5(this int x)
    {
        if (x < 0)
        {
            return x;
        }

        var r = x % 5;
        return r < 3 ? x - r : x - r + 5;
    }

    /// <summary>Truncated towards zero first, then rounded as an int (7.9 gives 5).</summary>
    public static int RoundTo5(this float x) => RoundTo5((int)x);

    /// <summary>
    /// The content position that shows <paramref name="child"/> (an element of the content) in the scroll view:
    /// it brings the child's pivot to the scroll view's pivot. Layout groups run first, so a child just added or
    /// moved counts where it will be drawn. Assign it to the content's anchored position.
    /// </summary>
    public static Vector2 GetPositionToBringChildIntoView(this ScrollRect instance, RectTransform child)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ArgumentNullException.ThrowIfNull(child);
        var viewport = instance.Viewport ?? throw new InvalidOperationException($"The scroll view '{instance.Name}' has no viewport.");
        Canvas.ForceUpdateCanvases(instance.Engine);
        var viewportLocal = viewport.LocalPosition;
        var childLocal = child.LocalPosition;
        return new Vector2(-(viewportLocal.X + childLocal.X), -(viewportLocal.Y + childLocal.Y));
    }

    [GeneratedRegex("([A-Z])")]
    private static partial Regex Capital();

    [GeneratedRegex(@"\d+")]
    private static partial Regex Digits();
}
