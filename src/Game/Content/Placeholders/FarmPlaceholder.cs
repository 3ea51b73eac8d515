using System.Numerics;
using JellyIsles.Game.Content.Island;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Placeholders;

/// <summary>A bed of dark soil with a grid of round planting holes, one per slot of the farm.</summary>
public sealed class FarmPlaceholder : Placeholder
{
    private const int DEFAULT_SLOTS = 12;
    private const int COLUMNS = 4;
    private const float SPACING = 0.95f;

    protected override string Name(TileContentSite site) => "Farm";

    protected override void Shape(SceneObject piece, TileContentSite site)
    {
        var slots = site.Data.Slots > 0 ? site.Data.Slots : DEFAULT_SLOTS;
        // Rounds up so a part-filled row still gets soil: 12 slots give 3 rows, 13 give 4.
        var rows = (slots + COLUMNS - 1) / COLUMNS;
        var looks = site.Looks;
        Shapes.Part(piece, "Soil", Primitives.Cube, looks.Lit(Palette.Soil), new Vector3(0f, 0.12f, 0f), new Vector3((COLUMNS * SPACING) + 0.5f, 0.24f, (rows * SPACING) + 0.5f));
        var hole = looks.Lit(Palette.SoilHole);
        for (var i = 0; i < slots; i++)
        {
            var x = ((i % COLUMNS) - ((COLUMNS - 1) / 2f)) * SPACING;
            // The integer division picks the row, and subtracting half the span centres it: 3 rows
            // lie at -0.95, 0 and 0.95.
            var z = ((i / COLUMNS) - ((rows - 1) / 2f)) * SPACING;
            Shapes.Part(piece, "Planting hole", Primitives.Cylinder, hole, new Vector3(x, 0.25f, z), new Vector3(0.5f, 0.02f, 0.5f));
        }
    }
}
