/*
 * Subtracts scaled or unscaled frame time from f and acts once nothing is left.
 */
namespace KestrelCommon.Modules;

public sealed class WaitTimeUpdater(ConditionalsModule module) : IConditionalUpdater
{
    public void Update(ConditionalItem c)
    {
        c.f -= module.FrameTime(c.unscaledTime);
        if (c.f <= 0f && c.RunAction())
        {
            c.isDone = true;
        }
    }
}
