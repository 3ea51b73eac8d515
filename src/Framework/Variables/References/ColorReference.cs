/*
 * Colour slot that keeps its own Color or follows a shared ColorVariable, whose changes show on
 * the next read.
 */
using JellyIsles.Platform.Rendering;

namespace KestrelCommon.Variables;

public sealed class ColorReference : Reference<Color, ColorVariable>
{
    public ColorReference()
    {
    }

    public ColorReference(Color constant)
        : base(constant)
    {
    }

    public ColorReference(ColorVariable globalVariable)
        : base(globalVariable)
    {
    }
}
