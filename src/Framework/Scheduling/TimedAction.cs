namespace KestrelCommon.Runtime.Utility;

/// <summary>A countdown timer its owning component advances from its own every-frame hook.</summary>
public sealed class TimedAction
{
    public Action action;
    public float countdown;
    public float period;
    public float startCountDown;
    public float initialDelay;
    public bool isStarting;

    public TimedAction(Action action, float countdown, float period)
    {
        this.action = action;
        this.countdown = countdown;
        startCountDown = countdown;
        initialDelay = countdown;
        this.period = period;
    }

    public TimedAction(Action action, float countdown)
    {
        this.action = action;
        this.countdown = countdown;
        period = countdown;
        startCountDown = countdown;
        initialDelay = 0f;
    }

    /// <summary>Free-running: runs the action once per elapsed period, so a long frame catches up.</summary>
    /// <exception cref="InvalidOperationException">The period is not positive (the loop would never end).</exception>
    public void Update(float dt)
    {
        countdown -= dt;
        if (countdown < 0f && period <= 0f)
        {
            throw new InvalidOperationException("A free-running timed action needs a positive period.");
        }

        while (countdown < 0f)
        {
            countdown += period;
            action();
        }
    }

    /// <summary>One-shot: only while armed by <see cref="StartTimedAction"/>; disarms itself when it runs.</summary>
    /// <exception cref="InvalidOperationException">The period is negative (the loop would never end).</exception>
    public void UpdateOnce(float dt)
    {
        if (!isStarting)
        {
            return;
        }

        countdown -= dt;
        if (countdown < 0f && period < 0f)
        {
            throw new InvalidOperationException("A one-shot timed action needs a period of at least 0.");
        }

        while (countdown < 0f)
        {
            isStarting = false;
            countdown = period;
            action();
        }
    }

    public void StartTimedAction() => isStarting = true;

    public void StopTimedAction()
    {
        isStarting = false;
        countdown = startCountDown;
    }

    public void Execute() => action();

    public void ResetToPeriod() => countdown = period;

    public void ResetToInitialDelay() => countdown = initialDelay;
}
