/*
 * Polls the condition each tick and completes the item once its action has run.
 */
namespace KestrelCommon.Modules;

public sealed class IfUpdater : IConditionalUpdater
{
    public void Update(ConditionalItem c)
    {
        if (c.Condition() is true && c.RunAction())
        {
            c.isDone = true;
        }
    }
}
