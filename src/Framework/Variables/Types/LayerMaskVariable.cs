namespace KestrelCommon.Variables;

/// <summary>A physics layer mask: one bit per layer, as the host's layer masks are.</summary>
public sealed class LayerMaskVariable : Variable<int>
{
    public override bool CanBeBoundToPrefStore() => false;
}
