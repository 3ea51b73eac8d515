using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;

namespace KestrelCommon.Events;

/// <summary>Makes designer-wired calls when any of its events is raised, at once or after a delay.</summary>
public sealed class GameEventListener : Component
{
    /// <summary>Delays up to this are too short to be worth a trip through the scheduler.</summary>
    public const float IMMEDIATE_DELAY = 0.01f;

    public string listenerName = "Unnamed Listener";

    public List<GameEvent> events = [];

    public DesignerEvent? response = new();

    public float responseDelay = -1f;

    private readonly Action<object?> onEventFired;
    private readonly Action respond;

    public GameEventListener()
    {
        onEventFired = OnEventFired;
        respond = Respond;
    }

    public string GetName() => listenerName;

    /// <summary>The argument is ignored. A delayed response still happens if the component is disabled meanwhile.</summary>
    public void OnEventFired(object? args)
    {
        if (responseDelay <= IMMEDIATE_DELAY)
        {
            Respond();
        }
        else
        {
            Conditional.Wait(responseDelay).Do(respond);
        }
    }

    protected override void OnEnable()
    {
        foreach (var gameEvent in events)
        {
            gameEvent?.AddListener(onEventFired);
        }
    }

    protected override void OnDisable()
    {
        foreach (var gameEvent in events)
        {
            gameEvent?.RemoveListener(onEventFired);
        }
    }

    private void Respond() => response?.Invoke();
}
