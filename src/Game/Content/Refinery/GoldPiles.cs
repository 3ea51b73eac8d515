using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Refinery;

/// <summary>
/// The four gold piles of a refinery's container, from a few coins on the floor to a heap; every coin is its
/// own child, so a collected pile can fly its coins to the counter one by one.
/// </summary>
public static class GoldPiles
{
    /// <summary>Coins in each pile, smallest first.</summary>
    public static readonly int[] CoinCounts = [4, 9, 15, 24];

    /// <summary>The golden angle spreads the coins evenly round the heap.</summary>
    private const float GOLDEN_ANGLE = 2.39996323f;

    public static List<Template> Create()
    {
        var look = Shapes.Lit(Palette.Coin);
        var piles = new List<Template>(CoinCounts.Length);
        for (var p = 0; p < CoinCounts.Length; p++)
        {
            var count = CoinCounts[p];
            var size = p + 1;
            piles.Add(new Template("Gold pile " + size, pile => Heap(pile, count, size, look)));
        }

        return piles;
    }

    /// <summary>A heap: the first coins lie near the middle and high, the later ones lower and further out.</summary>
    private static void Heap(SceneObject pile, int count, int size, Material look)
    {
        var radius = 0.2f + (0.13f * size);
        var height = 0.12f + (0.11f * size);
        for (var i = 0; i < count; i++)
        {
            var t = (i + 0.5f) / count;
            var r = radius * MathF.Sqrt(t);
            var angle = i * GOLDEN_ANGLE;
            var y = 0.12f + (height * (1f - (r / radius)));
            var at = new Vector3(MathF.Cos(angle) * r, y, MathF.Sin(angle) * r);
            var tilt = new Vector3(12f * MathF.Sin(angle * 3f), angle * 57.2958f, 14f * MathF.Cos(angle * 2f));
            // A coin of unit scale around its disc, so a collected coin swells to twice its own size.
            var coin = pile.Engine.CreateObject("Coin", pile.Transform);
            coin.Transform.LocalPosition = at;
            coin.Transform.LocalEulerAngles = tilt;
            Shapes.Part(coin, "Disc", Primitives.Cylinder, look, Vector3.Zero, new Vector3(0.34f, 0.03f, 0.34f));
        }
    }
}
