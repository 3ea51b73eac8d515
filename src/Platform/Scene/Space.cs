/*
 * Chooses whether Transform moves and turns along own or world axes.
 */
namespace JellyIsles.Platform.Scene;

public enum Space
{
    World,
    Self,
}
