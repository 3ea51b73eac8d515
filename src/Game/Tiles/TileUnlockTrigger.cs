/*
 * Forwards the physics trigger callbacks of an unlock spot to the Tile found through its parents;
 * with no Tile, or with isAutoUnlockable off, they do nothing. Tile itself checks whether the
 * collider belongs to the player.
 */
using System.Numerics;
using JellyIsles.Game.World;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tiles;

/// <summary>A tile's unlock spot: while auto-unlockable, a player standing in it pays into the tile every physics step.</summary>
public sealed class TileUnlockTrigger : Component, IScale
{
    public bool isAutoUnlockable = true;
    public Tile? tile;

    public Vector3 InitialScale { get; set; } = Vector3.One;

    protected override void Awake() => tile = GetComponentInParent<Tile>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (isAutoUnlockable)
        {
            tile?.EnterControl(other);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (isAutoUnlockable)
        {
            tile?.UnlockTriggerControl(other, Transform.Right);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (isAutoUnlockable)
        {
            // Leaving lets Tile.Update run its slow-down timer, which puts the payment rate back
            // to 1.
            tile?.ExitControl(other);
        }
    }
}
