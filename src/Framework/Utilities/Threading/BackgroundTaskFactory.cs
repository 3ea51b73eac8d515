using JellyIsles.Platform;
using JellyIsles.Platform.Core;
using KestrelCommon.Runtime;

namespace KestrelCommon.Threading;

/// <summary>
/// Runs jobs on the platform's thread pool. The job and its completion callback run on the pool thread; nothing
/// brings results back to the frame loop, so a job that touches the scene must hand its results over itself.
/// Started tasks are listed per engine: the calling thread's.
/// </summary>
public static class BackgroundTaskFactory
{
    public const string FailureLine = "Background task failed: ";

    /// <summary>Started and not aborted; only <see cref="Start"/> and <see cref="Abort"/> touch it, from the frame loop.</summary>
    public static List<BackgroundTask> tasks => Started.Of(FrameworkHost.Engine).tasks;

    /// <summary>Queues <paramref name="job"/> and returns at once.</summary>
    public static BackgroundTask Start(Action<BackgroundTask> job, Action? onCompleted = null)
    {
        ArgumentNullException.ThrowIfNull(job);
        var engine = FrameworkHost.Engine;
        var task = new BackgroundTask(onCompleted);
        Started.Of(engine).tasks.Add(task);

        // The pool thread has no engine of its own: a failure goes to the log of the engine that started the job.
        ThreadPool.QueueUserWorkItem(static state => Run(state.job, state.task, state.log), (job, task, log: engine.Log), preferLocal: false);
        return task;
    }

    /// <summary>Flags the task and forgets it; the job itself is not interrupted.</summary>
    public static void Abort(BackgroundTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        task.Aborted = true;
        tasks.Remove(task);
    }

    private static void Run(Action<BackgroundTask> job, BackgroundTask task, HostLog log)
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
            log.Error(FailureLine + ex);
        }
    }

    /// <summary>One engine's started tasks.</summary>
    private sealed class Started
    {
        public readonly List<BackgroundTask> tasks = [];

        public static Started Of(Engine engine) => engine.Services.GetOrAdd<Started>();
    }
}
