using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Placeholders;

/// <summary>A chunky machine with a funnel turned towards the cage beside it and a small gold pile at its foot.</summary>
public sealed class RefineryPlaceholder : Placeholder
{
    protected override string Name(TileContentSite site) => "Refinery";

    protected override void Shape(SceneObject piece, TileContentSite site)
    {
        var looks = site.Looks;
        Shapes.Part(piece, "Body", Primitives.Cube, looks.Lit(Palette.Metal), new Vector3(0f, 0.9f, 0f), new Vector3(1.8f, 1.8f, 1.8f));
        Shapes.Part(piece, "Funnel", Primitives.Cone, looks.Lit(Palette.Funnel), new Vector3(-1.2f, 1.4f, 0f), new Vector3(0.9f, 0.8f, 0.9f), new Vector3(0f, 0f, 90f));
        // The chute spans z from -1.6 to -0.8 and so reaches 0.1 into the body, leaving no gap.
        Shapes.Part(piece, "Chute", Primitives.Cube, looks.Lit(Palette.Funnel), new Vector3(0f, 0.35f, -1.2f), new Vector3(0.6f, 0.25f, 0.8f));
        Shapes.Part(piece, "Gold pile", Primitives.Sphere, looks.Lit(Palette.Coin), new Vector3(0f, 0.1f, -1.8f), new Vector3(0.9f, 0.45f, 0.9f));
    }
}
