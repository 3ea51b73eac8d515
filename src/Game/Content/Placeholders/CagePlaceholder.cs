using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Placeholders;

/// <summary>A round pen of white posts with a rope rail.</summary>
public sealed class CagePlaceholder : Placeholder
{
    private const int POSTS = 10;
    private const float RADIUS = 2.2f;

    protected override string Name(TileContentSite site) => "Cage";

    protected override void Shape(SceneObject piece, TileContentSite site)
    {
        var post = site.Looks.Lit(Palette.CagePost);
        var rope = site.Looks.Lit(Palette.Rope);
        for (var i = 0; i < POSTS; i++)
        {
            var angle = i * MathF.Tau / POSTS;
            var at = new Vector3(MathF.Cos(angle) * RADIUS, 0.6f, MathF.Sin(angle) * RADIUS);
            Shapes.Part(piece, "Post", Primitives.Cube, post, at, new Vector3(0.2f, 1.2f, 0.2f));

            // A rail between this post and the next, along the chord.
            var next = (i + 0.5f) * MathF.Tau / POSTS;
            // Ten posts stand 36 degrees apart, so the chord is 2 * 2.2 * sin(18°), about 1.36,
            // and the rope ends meet at the posts.
            var chord = 2f * RADIUS * MathF.Sin(MathF.PI / POSTS);
            // A chord's middle lies inside the circle, at RADIUS * cos(18°), about 2.09.
            var mid = new Vector3(MathF.Cos(next) * RADIUS * MathF.Cos(MathF.PI / POSTS), 0.9f, MathF.Sin(next) * RADIUS * MathF.Cos(MathF.PI / POSTS));
            // The yaw turns the cube's long X axis along the chord; the first rail, at 18 degrees,
            // gets 72.
            Shapes.Part(piece, "Rope", Primitives.Cube, rope, mid, new Vector3(chord, 0.08f, 0.08f), new Vector3(0f, 90f - (next * 180f / MathF.PI), 0f));
        }
    }
}
