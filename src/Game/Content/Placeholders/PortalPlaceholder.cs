using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Placeholders;

/// <summary>A stone arch with a closed, dim gate, ringed by one stone per slot.</summary>
public sealed class PortalPlaceholder : Placeholder
{
    private const float RING = 2.2f;

    protected override string Name(TileContentSite site) => "Portal";

    protected override void Shape(SceneObject piece, TileContentSite site)
    {
        var looks = site.Looks;
        var stone = looks.Lit(Palette.Stone);
        for (var side = -1; side <= 1; side += 2)
        {
            Shapes.Part(piece, "Pillar", Primitives.Cube, stone, new Vector3(side * 1.1f, 1.3f, 0f), new Vector3(0.5f, 2.6f, 0.5f));
        }

        Shapes.Part(piece, "Lintel", Primitives.Cube, stone, new Vector3(0f, 2.8f, 0f), new Vector3(2.8f, 0.5f, 0.55f));
        // The pillars' inner faces are at x = -0.85 and 0.85, so a width of 1.7 exactly closes the
        // gap.
        Shapes.Part(piece, "Gate", Primitives.Cube, looks.Lit(Palette.PortalGate), new Vector3(0f, 1.3f, 0f), new Vector3(1.7f, 2.5f, 0.1f));
        // At least one stone is placed, even when the slot count is zero or negative.
        var slots = Math.Max(1, site.Data.Slots);
        for (var i = 0; i < slots; i++)
        {
            // The slots ring the front half of the arch.
            var angle = MathF.PI * (1f + ((i + 0.5f) / slots));
            // The angle stays between pi and 2 pi, which keeps z negative; a single slot lands at
            // (0, -2.2).
            Shapes.Part(piece, "Slot", Primitives.Cylinder, stone, new Vector3(MathF.Cos(angle) * RING, 0.15f, MathF.Sin(angle) * RING), new Vector3(0.6f, 0.3f, 0.6f));
        }
    }
}
