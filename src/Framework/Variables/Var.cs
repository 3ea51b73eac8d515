/*
 * Forwards each call unchanged to the matching static look-up on Variable, which builds the
 * registry first if it does not exist yet.
 */
namespace KestrelCommon.Variables;

/// <summary>Short forms of the <see cref="Variable"/> look-ups.</summary>
public static class Var
{
    public static T? Get<T>(string name, bool allowNull)
        where T : Variable => Variable.Get<T>(name, allowNull);

    public static T? Get<T>(int hash, bool allowNull)
        where T : Variable => Variable.Get<T>(hash, allowNull);

    /// <summary>
    /// A variable holding another type also gives the fallback, with a log entry.
    /// </summary>
    public static T GetVal<T>(string name, T fallbackValue) => Variable.GetValue(name, fallbackValue);

    public static T GetVal<T>(int hash, T fallbackValue) => Variable.GetValue(hash, fallbackValue);

    /// <summary>
    /// False, with val at its default, when the name is unknown or the type differs.
    /// </summary>
    public static bool GetVal<T>(string name, out T val) => Variable.GetValue(name, out val);

    public static bool GetVal<T>(int hash, out T val) => Variable.GetValue(hash, out val);
}
