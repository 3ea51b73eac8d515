using JellyIsles.Platform.Hosting;

namespace KestrelCommon.Tests.Scheduling;

/// <summary>A headless engine whose frames may be long (the scheduler's edge cases use 0.2 s ticks).</summary>
public abstract class SchedulerWorld : IDisposable
{
    protected SchedulerWorld()
    {
        Host = new HeadlessHost();
        Host.Engine.Time.MaximumDeltaTime = 1f;
    }

    protected HeadlessHost Host { get; }

    protected List<string> Calls { get; } = [];

    public void Dispose()
    {
        KestrelCommon.Modules.ConditionalsModule.IsEditingHost = false;
        Host.Dispose();
    }

    protected Action Record(string label) => () => Calls.Add(label + "@" + Host.Engine.Time.FrameCount);

    protected void Ticks(int count, float frameTime) => Host.Frames(count, frameTime);
}
