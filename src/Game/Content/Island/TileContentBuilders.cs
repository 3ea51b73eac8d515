using JellyIsles.Game.Content.Bridges;
using JellyIsles.Game.Content.Cages;
using JellyIsles.Game.Content.Dealers;
using JellyIsles.Game.Content.Geysers;
using JellyIsles.Game.Content.Placeholders;
using JellyIsles.Game.Content.Refinery;
using JellyIsles.Game.Content.Slimes;
using JellyIsles.Game.Content.World;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// Which builder makes each kind of tile content. Kinds whose real template does not exist yet stand on their
/// tiles as placeholders; a subsystem brings its template by replacing its kind's line here.
/// </summary>
public sealed class TileContentBuilders
{
    private readonly Dictionary<TileContent, ITileContentBuilder> _builders = new()
    {
        [TileContent.Geyser] = new GeyserContent(),
        [TileContent.Cage] = new CageTemplate(site => SlimeContent.SlimeOf(site.Tile.Engine, site.Data.Environment)),
        [TileContent.Refinery] = new RefineryTemplate(),
        [TileContent.Farm] = new FarmPlaceholder(),
        [TileContent.Vendor] = new DealerStallBuilder(),
        [TileContent.Portal] = new PortalPlaceholder(),
        [TileContent.Bridge] = new BridgeEntranceBuilder(new BridgeGatePlaceholder()),
        [TileContent.StickyGround] = new StickyGroundContent(),
    };

    /// <summary>The kinds that have a builder, in the order a tile's pieces are built.</summary>
    public static IReadOnlyList<TileContent> Kinds { get; } =
    [
        TileContent.StickyGround, TileContent.Bridge, TileContent.Vendor, TileContent.Portal, TileContent.Cage,
        TileContent.Refinery, TileContent.Farm, TileContent.Geyser,
    ];

    public ITileContentBuilder For(TileContent kind) =>
        _builders.TryGetValue(kind, out var builder) ? builder : throw new ArgumentOutOfRangeException(nameof(kind), kind, "No builder makes this kind of tile content.");

    /// <summary>Builds <paramref name="kind"/> with <paramref name="builder"/> from now on.</summary>
    public TileContentBuilders Use(TileContent kind, ITileContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (!Kinds.Contains(kind))
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a kind of tile content that is built.");
        }

        _builders[kind] = builder;
        return this;
    }
}
