/*
 * Shared list asset of sprites; with clearOnPlay set, disabling it empties the list.
 */
using JellyIsles.Platform.UI;

namespace KestrelCommon.RuntimeCollections;

public sealed class SpriteCollection : RuntimeCollection<Sprite>
{
}
