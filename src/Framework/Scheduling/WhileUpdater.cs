/*
 * Runs the action on each tick the condition holds; the first false answer completes the item
 * without running it.
 */
namespace KestrelCommon.Modules;

public sealed class WhileUpdater : IConditionalUpdater
{
    public void Update(ConditionalItem c)
    {
        switch (c.Condition())
        {
            case true:
                // The result can be ignored because nothing here touches the item afterwards.
                c.RunAction();
                break;
            case false:
                c.isDone = true;
                break;
            default:
                // The condition ended the item itself.
                break;
        }
    }
}
