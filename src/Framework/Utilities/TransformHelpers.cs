/*
 * Extends transforms with setters and adders for a single axis of the position, local position or
 * scale. Each method reads the current vector, makes a copy with one component changed and assigns
 * the whole vector back, because changing a copy alone would leave the transform as it was. The
 * Set methods replace the component, while the Add methods offset it from its present value, so
 * repeating an Add accumulates.
 */
using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.Utility;

/// <summary>One-component edits of a transform: read the vector, change one part, write it back.</summary>
public static partial class Helpers
{
    public static void SetPositionX(this Transform t, float val) => t.Position = t.Position with { X = val };

    public static void SetPositionY(this Transform t, float val) => t.Position = t.Position with { Y = val };

    public static void SetPositionZ(this Transform t, float val) => t.Position = t.Position with { Z = val };

    public static void SetLocalPositionX(this Transform t, float val) => t.LocalPosition = t.LocalPosition with { X = val };

    public static void SetLocalPositionY(this Transform t, float val) => t.LocalPosition = t.LocalPosition with { Y = val };

    public static void SetLocalPositionZ(this Transform t, float val) => t.LocalPosition = t.LocalPosition with { Z = val };

    /// <summary>
    /// The offset is signed: from X = 2, a val of 3 gives 5 and a val of -3 gives -1.
    /// </summary>
    public static void AddPositionX(this Transform t, float val) => t.Position = t.Position with { X = t.Position.X + val };

    public static void AddPositionY(this Transform t, float val) => t.Position = t.Position with { Y = t.Position.Y + val };

    public static void AddPositionZ(this Transform t, float val) => t.Position = t.Position with { Z = t.Position.Z + val };

    public static void SetScaleX(this Transform t, float val) => t.LocalScale = t.LocalScale with { X = val };

    public static void SetScaleY(this Transform t, float val) => t.LocalScale = t.LocalScale with { Y = val };

    public static void SetScaleZ(this Transform t, float val) => t.LocalScale = t.LocalScale with { Z = val };

    /// <summary>
    /// Adds to the scale and does not multiply it: from X = 2, a val of 0.5 gives 2.5, not 1.
    /// </summary>
    public static void AddScaleX(this Transform t, float val) => t.LocalScale = t.LocalScale with { X = t.LocalScale.X + val };

    public static void AddScaleY(this Transform t, float val) => t.LocalScale = t.LocalScale with { Y = t.LocalScale.Y + val };

    public static void AddScaleZ(this Transform t, float val) => t.LocalScale = t.LocalScale with { Z = t.LocalScale.Z + val };
}
