using System.Numerics;
using JellyIsles.Game.World;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tiles;

/// <summary>Marks a second kind of road piece of a tile.</summary>
public sealed class Tag_Road2 : Component, IScale
{
    public Vector3 InitialScale { get; set; } = Vector3.One;
}
