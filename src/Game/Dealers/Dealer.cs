using System.Numerics;
using JellyIsles.Game.World;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Dealers;

/// <summary>A place that sells upgrades through the dealers menu; hidden with its tile while the tile is locked.</summary>
public abstract partial class Dealer : Component, IScale
{
    public Vector3 InitialScale { get; set; }
}
