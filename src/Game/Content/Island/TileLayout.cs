using System.Numerics;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.World;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// Where things stand on a tile. Roads cross the tile through its centre, so the pieces take the four corners
/// between them, in the order north-west, north-east, south-west, south-east; a cage and its refinery share the
/// north side. Sticky ground covers the whole tile and a bridge's gate stands where the span begins.
/// </summary>
public static class TileLayout
{
    /// <summary>How far from the centre, along x and along z, a corner piece stands.</summary>
    public const float CORNER = 3.9f;

    /// <summary>Where a bridge's gate stands along the span, from the tile's centre.</summary>
    public const float GATE_Z = -5.8f;

    public static IReadOnlyList<Vector3> Corners { get; } =
    [
        Ground(-CORNER, CORNER), Ground(CORNER, CORNER), Ground(-CORNER, -CORNER), Ground(CORNER, -CORNER),
    ];

    /// <summary>The tile's pieces in building order: kind, index among that kind, spot in the tile's space.</summary>
    public static List<(TileContent Kind, int Index, Vector3 Spot)> PiecesOf(WorldTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        var pieces = new List<(TileContent, int, Vector3)>();
        var corner = 0;
        foreach (var kind in TileContentBuilders.Kinds)
        {
            if (!tile.Has(kind))
            {
                continue;
            }

            var count = kind == TileContent.Geyser ? Math.Max(1, tile.Geysers) : 1;
            for (var i = 0; i < count; i++)
            {
                var spot = kind switch
                {
                    TileContent.StickyGround => Ground(0f, 0f),
                    TileContent.Bridge => Ground(0f, GATE_Z),
                    _ => corner < Corners.Count ? Corners[corner++] : throw new InvalidOperationException("Tile " + tile.Id + " has more pieces than corners."),
                };
                pieces.Add((kind, i, spot));
            }
        }

        return pieces;
    }

    /// <summary>
    /// The side of the tile a player comes to buy it from: towards the neighbour the progression opens first
    /// (a unit step in cells, x east and y north), or zero for a tile without neighbours.
    /// </summary>
    public static Vector2 EntranceOf(WorldTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        WorldTile? entrance = null;
        var first = int.MaxValue;
        foreach (var next in WorldTiles.NeighboursOf(tile))
        {
            var order = Order(next);
            if (order < first)
            {
                first = order;
                entrance = next;
            }
        }

        return entrance is null ? Vector2.Zero : new Vector2(entrance.Column - tile.Column, entrance.Row - tile.Row);
    }

    /// <summary>The corners no piece takes, where scenery may stand; a bridge's corners are open water.</summary>
    public static IEnumerable<int> FreeCorners(WorldTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (tile.IslandType == IslandType.Bridge)
        {
            yield break;
        }

        var taken = 0;
        foreach (var (kind, _, _) in PiecesOf(tile))
        {
            if (kind is not (TileContent.StickyGround or TileContent.Bridge))
            {
                taken++;
            }
        }

        for (var i = taken; i < Corners.Count; i++)
        {
            yield return i;
        }
    }

    private static Vector3 Ground(float x, float z) => new(x, IslandBuilder.GROUND_TOP, z);

    private static int Order(WorldTile tile)
    {
        for (var i = 0; i < WorldTiles.All.Count; i++)
        {
            if (ReferenceEquals(WorldTiles.All[i], tile))
            {
                return i;
            }
        }

        return int.MaxValue;
    }
}
