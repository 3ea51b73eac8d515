namespace KestrelCommon.Threading;

/// <summary>
/// A job running on a pool thread. The frame loop writes <see cref="Aborted"/> and reads <see cref="Progress"/>;
/// the job does the opposite. Both are volatile so each side sees the other's latest write.
/// </summary>
public sealed class BackgroundTask
{
    public readonly Action? onCompleted;

    private volatile bool isCompleted;
    private volatile bool aborted;
    private float progress;

    internal BackgroundTask(Action? onCompleted) => this.onCompleted = onCompleted;

    /// <summary>Set once the job has returned without failing, before the completion callback runs.</summary>
    public bool IsCompleted
    {
        get => isCompleted;
        internal set => isCompleted = value;
    }

    /// <summary>Set by <see cref="BackgroundTaskFactory.Abort"/>; the job is expected to read it and return early.</summary>
    public bool Aborted
    {
        get => aborted;
        internal set => aborted = value;
    }

    /// <summary>How far the job is, as it reports it.</summary>
    public float Progress
    {
        get => Volatile.Read(ref progress);
        set => Volatile.Write(ref progress, value);
    }
}
