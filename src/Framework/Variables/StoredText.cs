using System.Globalization;
using System.Numerics;
using JellyIsles.Platform.Rendering;
using KestrelCommon.Utilities;

namespace KestrelCommon.Variables;

/// <summary>The text forms values take in the preference store, always in the invariant culture.</summary>
public static class StoredText
{
    private const NumberStyles FloatStyles = NumberStyles.Float | NumberStyles.AllowThousands;

    public static string FromInt(long value) => value.ToString(CultureInfo.InvariantCulture);

    public static int ToInt(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static long ToLong(string s) => long.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    /// <summary>At most 7 significant digits; scientific ("1.234568E+07") outside exponents −5 to 7 exclusive.</summary>
    public static string FromFloat(float value) => WholeNumberText.OfWholeFloat(value) ?? value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>At most 15 significant digits; scientific outside exponents −5 to 15 exclusive.</summary>
    public static string FromDouble(double value) => value.ToString("G15", CultureInfo.InvariantCulture);

    public static float ToFloat(string s) => float.Parse(s, FloatStyles, CultureInfo.InvariantCulture);

    public static double ToDouble(string s) => double.Parse(s, FloatStyles, CultureInfo.InvariantCulture);

    public static string FromBool(bool value) => value ? "1" : "0";

    /// <summary>Only the exact text "1" is true.</summary>
    public static bool ToBool(string s) => s == "1";

    public static string FromColor(Color c) => string.Join('&', FromFloat(c.R), FromFloat(c.G), FromFloat(c.B), FromFloat(c.A));

    /// <summary>The first four "&amp;"-separated parts; further parts are ignored.</summary>
    public static Color ToColor(string s)
    {
        var parts = Split(s, 4);
        return new Color(ToFloat(parts[0]), ToFloat(parts[1]), ToFloat(parts[2]), ToFloat(parts[3]));
    }

    public static string FromVector3(Vector3 v) => string.Join('&', FromFloat(v.X), FromFloat(v.Y), FromFloat(v.Z));

    /// <summary>The first three "&amp;"-separated parts; further parts are ignored.</summary>
    public static Vector3 ToVector3(string s)
    {
        var parts = Split(s, 3);
        return new Vector3(ToFloat(parts[0]), ToFloat(parts[1]), ToFloat(parts[2]));
    }

    private static string[] Split(string s, int needed)
    {
        var parts = s.Split('&');
        if (parts.Length < needed)
        {
            throw new FormatException(string.Format(CultureInfo.InvariantCulture, "'{0}' has {1} parts separated by '&'; {2} are needed.", s, parts.Length, needed));
        }

        return parts;
    }
}
