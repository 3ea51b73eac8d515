using System.Numerics;
using JellyIsles.Game.World;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Dealers;

/// <summary>A trigger that opens the dealers menu with its offers; it grows back to <see cref="InitialScale"/> when its tile opens.</summary>
public abstract partial class Dealer : Component, IScale
{
    /// <summary>The scale the dealer had while its tile was locked.</summary>
    public Vector3 InitialScale { get; set; }
}
