using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;
using KestrelCommon.Variables;

namespace KestrelCommon.Events;

/// <summary>Raises a game event, at once or after a delay of real time; designers wire <see cref="Raise"/> to buttons and such.</summary>
public sealed class GameEventRaiser : Component
{
    public GameEvent? gameEvent;

    public FloatReference delay = new();

    // Bumped whenever the object goes inactive or is destroyed: raises waiting from before then are dropped.
    private int routineEpoch;

    /// <summary>Raises now when the delay is not positive, otherwise after that many seconds of unscaled time.</summary>
    public void Raise()
    {
        var seconds = delay.Value;
        if (seconds < float.Epsilon)
        {
            RaiseNow();
            return;
        }

        var epoch = routineEpoch;
        Conditional.Wait(seconds).UnscaledTime().Do(() =>
        {
            if (epoch == routineEpoch && IsAlive)
            {
                RaiseNow();
            }
        });
    }

    /// <summary>Raises the event with this raiser as the argument.</summary>
    public void RaiseNow() => gameEvent?.Invoke(this);

    protected override void OnDisable()
    {
        // Turning only the component off keeps its waits, as the object's routines keep running.
        if (!SceneObject.ActiveInHierarchy || !SceneObject.IsAlive)
        {
            routineEpoch++;
        }
    }

    protected override void OnDestroy() => routineEpoch++;
}
