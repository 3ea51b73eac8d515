/*
 * Sprite slot, set inline or shared through a SpriteVariable, so several components can follow one
 * picture.
 */
using JellyIsles.Platform.UI;

namespace KestrelCommon.Variables;

public sealed class SpriteReference : Reference<Sprite?, SpriteVariable>
{
    public SpriteReference()
    {
    }

    public SpriteReference(Sprite? constant)
        : base(constant)
    {
    }

    public SpriteReference(SpriteVariable globalVariable)
        : base(globalVariable)
    {
    }
}
