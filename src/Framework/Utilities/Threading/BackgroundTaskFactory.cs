using JellyIsles.Platform;
using KestrelCommon.Runtime;

namespace KestrelCommon.Threading;

/// <summary>
/// Runs jobs on the platform's thread pool. The job and its completion callback run on the pool thread; nothing
/// brings results back to the frame loop, so a job that touches the scene must hand its results over itself.
/// </summary>
public static class BackgroundTaskFactory
{
    public const string FailureLine = "Background task failed: ";

    /// <summary>Started and not aborted; only <see cref="Start"/> and <see cref="Abort"/> touch it, from the frame loop.</summary>
    public static readonly List<BackgroundTask> tasks = [];

    // Each run starts with none: tasks of an earlier engine are not this one's to abort.
    static BackgroundTaskFactory() => Engine.Starting += _ => tasks.Clear();

    /// <summary>Queues <paramref name="job"/> and returns at once.</summary>
    public static BackgroundTask Start(Action<BackgroundTask> job, Action? onCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(job);
        var task = new BackgroundTask(onCompleted);
        tasks.Add(task);
        ThreadPool.QueueUserWorkItem(static state => Run(state.job, state.task), (job, task), preferLocal: false);
        return task;
    }

    /// <summary>Flags the task and forgets it; the job itself is not interrupted.</summary>
    public static void Abort(BackgroundTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.Aborted = true;
        tasks.Remove(task);
    }

    private static void Run(Action<BackgroundTask> job, BackgroundTask task)
    {
        // A fault escaping a pool thread would end the process; it is logged and the task never completes.
        try
        {
            job(task);
            task.IsCompleted = true;
            task.onCompleted?.Invoke();
        }
        catch (Exception ex)
        {
            FrameworkLog.Error(FailureLine + ex);
        }
    }
}
