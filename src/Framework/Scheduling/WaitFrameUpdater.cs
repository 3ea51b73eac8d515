/*
 * Counts i down per tick: 2 acts on the second tick, 1 or 0 on the first.
 */
namespace KestrelCommon.Modules;

public sealed class WaitFrameUpdater : IConditionalUpdater
{
    public void Update(ConditionalItem c)
    {
        c.i--;
        if (c.i <= 0 && c.RunAction())
        {
            c.isDone = true;
        }
    }
}
