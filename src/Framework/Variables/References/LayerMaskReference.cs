/*
 * Int slot typed to LayerMaskVariable, so an IntVariable cannot back it even though both hold an
 * int.
 */
namespace KestrelCommon.Variables;

public sealed class LayerMaskReference : Reference<int, LayerMaskVariable>
{
    public LayerMaskReference()
    {
    }

    public LayerMaskReference(int constant)
        : base(constant)
    {
    }

    public LayerMaskReference(LayerMaskVariable globalVariable)
        : base(globalVariable)
    {
    }
}
