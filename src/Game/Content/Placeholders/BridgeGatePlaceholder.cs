/*
 * Hangs two posts and a beam under one direct child of the tile, so the arch hides and appears
 * with it as a single piece.
 */
using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Placeholders;

/// <summary>A plank arch where a bridge's span begins; the span of a chained bridge tile has none.</summary>
public sealed class BridgeGatePlaceholder : ITileContentBuilder
{
    public SceneObject? Build(TileContentSite site)
    {
        ArgumentNullException.ThrowIfNull(site);
        if (site.Data.IsChained)
        {
            return null;
        }

        var gate = site.CreateChild("Bridge gate (placeholder)");
        var plank = site.Looks.Plank;
        for (var side = -1; side <= 1; side += 2)
        {
            // Centred at half its 2.8 height, so its foot rests at the gate's origin.
            Shapes.Part(gate, "Post", Primitives.Cube, plank, new Vector3(side * 2.1f, 1.4f, 0f), new Vector3(0.35f, 2.8f, 0.35f));
        }

        // Reaches from 2.7 to 3.1 high, overlapping the post tops by 0.1 to leave no gap.
        Shapes.Part(gate, "Beam", Primitives.Cube, plank, new Vector3(0f, 2.9f, 0f), new Vector3(4.8f, 0.4f, 0.4f));
        return gate;
    }
}
