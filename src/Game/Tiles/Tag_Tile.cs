using System.Numerics;
using JellyIsles.Game.World;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tiles;

/// <summary>Marks a tile's ground piece, which joins the walkable layer when the tile opens.</summary>
public sealed class Tag_Tile : Component, IScale
{
    public Vector3 InitialScale { get; set; } = Vector3.One;
}
