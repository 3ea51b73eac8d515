using JellyIsles.Game.World;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// The materials of the map, one per colour, so every piece of one colour draws in one instanced batch. Each
/// environment has its own ground, cliff, road, fence and scenery colours.
/// </summary>
public sealed class IslandLooks
{
    private readonly Dictionary<Color, Material> _lit = [];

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

    public Material Ground(EnvironmentType environment) => Lit(environment switch
    {
        EnvironmentType.CandyLand => Palette.CandyGround,
        EnvironmentType.CandyStickyLand => Palette.StickyGround,
        _ => Palette.Grass,
    });

    public Material Cliff(EnvironmentType environment) => Lit(environment switch
    {
        EnvironmentType.CandyLand => Palette.CandyCliff,
        EnvironmentType.CandyStickyLand => Palette.StickyCliff,
        _ => Palette.Cliff,
    });

    public Material Road(EnvironmentType environment) => Lit(environment switch
    {
        EnvironmentType.CandyLand => Palette.CandyRoad,
        EnvironmentType.CandyStickyLand => Palette.StickyRoad,
        _ => Palette.Road,
    });

    public Material Fence(EnvironmentType environment) => Lit(environment switch
    {
        EnvironmentType.CandyLand => Palette.CandyFence,
        EnvironmentType.CandyStickyLand => Palette.StickyFence,
        _ => Palette.Fence,
    });

    public Material Shoal(EnvironmentType environment) => Lit(environment switch
    {
        EnvironmentType.CandyLand => Palette.CandyShoal,
        EnvironmentType.CandyStickyLand => Palette.StickyShoal,
        _ => Palette.YellowShoal,
    });

    public Material Plank => Lit(Palette.Plank);
}
