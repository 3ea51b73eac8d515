using JellyIsles.Platform.UI;

namespace KestrelCommon.Variables;

/// <summary>A picture asset reference; never bound to the store.</summary>
public sealed class SpriteVariable : Variable<Sprite?>
{
    public override bool CanBeBoundToPrefStore() => false;
}
