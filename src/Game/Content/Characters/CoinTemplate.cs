/*
 * Create makes one material and captures it in the build callback, so coins built from the same
 * template share that look.
 */
using System.Numerics;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Characters;

/// <summary>A shower coin: a golden disc that rests kinematic until the shower throws it.</summary>
public static class CoinTemplate
{
    public static Template Create()
    {
        var look = Shapes.Lit(Palette.Coin);
        return new Template("Coin", coin =>
        {
            // The thin 0.05 scale lies along the cylinder's own axis; the quarter turn about x
            // stands the disc on edge, its faces along z.
            Shapes.Part(coin, "Disc", Primitives.Cylinder, look, Vector3.Zero, new Vector3(0.45f, 0.05f, 0.45f), new Vector3(90f, 0f, 0f));
            var collider = coin.AddComponent<SphereCollider>();
            collider.Radius = 0.2f;
            var body = coin.AddComponent<Rigidbody>();
            body.Mass = 0.2f;
            body.IsKinematic = true;
        });
    }
}
