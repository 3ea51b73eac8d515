namespace KestrelCommon.Modules;

/// <summary>Advances one scheduler item by one tick. Implementations keep no per-item state.</summary>
public interface IConditionalUpdater
{
    void Update(ConditionalItem c);
}
