/*
 * Maps layer names to indices 0 to 31 and turns indices into bits of an int mask. Names is built
 * once and is scanned in index order by NameToLayer, which GetMask calls for each name it is
 * given.
 */
namespace JellyIsles.Platform.Scene;

/// <summary>The project's layers by name and index. Layer 0 is the default layer.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int Slime = 6;
    public const int Tile = 7;
    public const int Obstacle = 8;
    public const int Soap = 9;

    /// <summary>Every layer.</summary>
    public const int AllMask = ~0;

    private static readonly string[] Names = BuildNames();

    /// <summary>The layer's index, or −1 for a name no layer has.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            // Unnamed indices hold empty strings; the length check makes an empty name return -1
            // instead of matching index 3.
            if (Names[i].Length > 0 && string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>A bit mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                // Slime and Soap give 1 << 6 | 1 << 9, which is 64 + 512 = 576.
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public static int MaskOf(int layer) => 1 << layer;

    /// <summary>
    /// Compares with zero rather than testing for a positive result, because layer 31 is the sign
    /// bit and yields a negative number.
    /// </summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;

    private static string[] BuildNames()
    {
        var names = new string[Count];
        // New array slots are null, and NameToLayer reads Length on each slot it passes.
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[1] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[4] = "Water";
        names[UI] = "UI";
        names[Slime] = "Slime";
        names[Tile] = "Tile";
        names[Obstacle] = "Obstacle";
        names[Soap] = "Soap";
        return names;
    }
}
