namespace KestrelCommon.Modules;

/// <summary>Chaining: each operation makes a link that starts when <c>c</c> completes and returns it for further configuration.</summary>
public static class ConditionalExtensions
{
    public static Conditional ThenWait(this Conditional c, float seconds)
    {
        var module = Conditional.I;
        var link = module.Dequeue();
        link.updater = module.waitTimeUpdater;
        link.f = seconds;
        return Attach(module, c, link);
    }

    public static Conditional ThenWaitFrames(this Conditional c, int frames)
    {
        var module = Conditional.I;
        var link = module.Dequeue();
        link.updater = module.waitFrameUpdater;
        link.i = frames;
        return Attach(module, c, link);
    }

    public static Conditional ThenIf(this Conditional c, Func<bool> cond)
    {
        var module = Conditional.I;
        var link = module.Dequeue();
        link.updater = module.ifUpdater;
        link.cond = cond;
        return Attach(module, c, link);
    }

    public static Conditional ThenWhile(this Conditional c, Func<bool> cond)
    {
        var module = Conditional.I;
        var link = module.Dequeue();
        link.updater = module.whileUpdater;
        link.cond = cond;
        return Attach(module, c, link);
    }

    /// <summary>Its seconds count from the moment <c>c</c> completes.</summary>
    public static Conditional ThenFor(this Conditional c, float seconds)
    {
        var module = Conditional.I;
        var link = module.Dequeue();
        Conditional.ConfigureFor(module, link, seconds);
        return Attach(module, c, link);
    }

    private static Conditional Attach(ConditionalsModule module, Conditional c, ConditionalItem link)
    {
        var handle = new Conditional(link);
        if (!c.IsLive)
        {
            // Nothing will ever start it: back to the pool at once, and the returned handle is dead.
            module.Enqueue(link);
            return handle;
        }

        var predecessor = c.Item!;
        module.DropChain(predecessor.next);
        predecessor.next = handle;
        return handle;
    }
}
