/*
 * Counts f down by frame time, runs the action at zero or below, and completes after i runs.
 */
namespace KestrelCommon.Modules;

public sealed class RepeatUpdater(ConditionalsModule module) : IConditionalUpdater
{
    public void Update(ConditionalItem c)
    {
        c.f -= module.FrameTime(c.unscaledTime);
        if (c.f > 0f)
        {
            return;
        }

        if (c.act is null)
        {
            throw new InvalidOperationException("A repeating item has no action.");
        }

        // False means the action ended this item, whose fields may already serve another use, so
        // they stay untouched.
        if (!c.RunAction())
        {
            return;
        }

        // At most one run per tick: the overshoot is dropped.
        c.i--;
        if (c.i <= 0)
        {
            c.isDone = true;
        }
        else
        {
            c.f = c.f1;
        }
    }
}
