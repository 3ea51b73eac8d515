using JellyIsles.Game.World;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// The materials of the map, one per colour, so every piece of one colour draws in one instanced batch. Each
/// environment has its own ground, cliff, road, fence and sandbank colours.
/// </summary>
public sealed class IslandLooks
{
    private static readonly EnvironmentColors Yellow = new(Palette.Grass, Palette.Cliff, Palette.Road, Palette.Fence, Palette.YellowShoal);
    private static readonly EnvironmentColors Candy = new(Palette.CandyGround, Palette.CandyCliff, Palette.CandyRoad, Palette.CandyFence, Palette.CandyShoal);
    private static readonly EnvironmentColors Sticky = new(Palette.StickyGround, Palette.StickyCliff, Palette.StickyRoad, Palette.StickyFence, Palette.StickyShoal);

    private readonly Dictionary<Color, Material> _lit = [];

    public Material Plank => Lit(Palette.Plank);

    /// <summary>The shared lit material of this colour.</summary>
    public Material Lit(Color color)
    {
        if (!_lit.TryGetValue(color, out var material))
        {
            material = Shapes.Lit(color);
            _lit[color] = material;
        }

        return material;
    }

    public Material Ground(EnvironmentType environment) => Lit(ColorsOf(environment).Ground);

    public Material Cliff(EnvironmentType environment) => Lit(ColorsOf(environment).Cliff);

    public Material Road(EnvironmentType environment) => Lit(ColorsOf(environment).Road);

    public Material Fence(EnvironmentType environment) => Lit(ColorsOf(environment).Fence);

    public Material Shoal(EnvironmentType environment) => Lit(ColorsOf(environment).Shoal);

    private static EnvironmentColors ColorsOf(EnvironmentType environment) => environment switch
    {
        EnvironmentType.CandyLand => Candy,
        EnvironmentType.CandyStickyLand => Sticky,
        _ => Yellow,
    };

    private readonly record struct EnvironmentColors(Color Ground, Color Cliff, Color Road, Color Fence, Color Shoal);
}
