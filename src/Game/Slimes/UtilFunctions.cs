using JellyIsles.Platform.Core;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;

namespace JellyIsles.Game.Slimes;

/// <summary>Small operations the slimes and their owners share.</summary>
public static class UtilFunctions
{
    /// <summary>
    /// Shuffles in place: for n from the count down to 2, swaps item n − 1 with one picked uniformly in [0, n).
    /// The engine's random source is passed in, so a seeded run shuffles the same way every time.
    /// </summary>
    public static void Shuffle<T>(IList<T> list, HostRandom rng)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(rng);
        for (var n = list.Count; n > 1; n--)
        {
            var j = rng.Range(0, n);
            (list[j], list[n - 1]) = (list[n - 1], list[j]);
        }
    }

    /// <summary>Red, green and blue each approximately equal; alpha is not compared.</summary>
    public static bool CompareColors(Color color, Color color2) =>
        Approximately(color.R, color2.R) && Approximately(color.G, color2.G) && Approximately(color.B, color2.B);

    /// <summary>Equal up to a millionth of the larger magnitude (and a few float epsilons near zero).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Sets the layer of <paramref name="obj"/> and of all its descendants, depth first; null does nothing.</summary>
    public static void SetLayerRecursively(SceneObject? obj, int newLayer)
    {
        if (obj is null)
        {
            return;
        }

        obj.Layer = newLayer;
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayerRecursively(t.GetChild(i).SceneObject, newLayer);
        }
    }

    /// <summary>
    /// Invokes <paramref name="a"/> once after <paramref name="waitTime"/> seconds of scaled time, as a routine of
    /// <paramref name="owner"/>: skipped when, by then, the owner is destroyed or its object is switched off.
    /// </summary>
    public static Conditional WaitAndDoAction(Action a, float waitTime, Component owner)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(owner);
        return Conditional.Wait(waitTime).Do(() =>
        {
            if (owner.IsAlive && owner.SceneObject.ActiveInHierarchy)
            {
                a();
            }
        });
    }

    /// <summary>(value − from1) / (to1 − from1) × (to2 − from2) + from2, unclamped.</summary>
    public static float Remap(float value, float from1, float to1, float from2, float to2) =>
        ((value - from1) / (to1 - from1) * (to2 - from2)) + from2;
}
