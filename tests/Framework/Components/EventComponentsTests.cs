/*
 * Checks the components that connect game events to the scene: a listener that responds to an
 * event, a raiser that invokes one, and a component that runs an action after a delay. Build
 * creates each component on an inactive object and wakes it once its fields are set. The tests
 * then move the host's clock in small amounts and watch the call count on both sides of each
 * delay. They also pin down which clock a delay follows and what cancels it.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using KestrelCommon.Events;
using KestrelCommon.Runtime.Utility;
using KestrelCommon.Variables;

namespace KestrelCommon.Tests.Components;

public sealed class EventComponentsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by the listener and raiser tests; xUnit makes a new instance of the class for each
    /// test, so no listeners carry over.
    /// </summary>
    private readonly GameEvent _event = new() { name = "Opened" };
    private int _calls;

    public void Dispose() => _host.Dispose();

    /// <summary>Adds the component to an inactive object, lets the test set it up, then wakes it, as a scene load does.</summary>
    private T Build<T>(Action<T> configure)
        where T : Component, new()
    {
        var obj = _host.Engine.CreateObject(typeof(T).Name);
        obj.SetActive(false);
        var component = obj.AddComponent<T>();
        configure(component);
        obj.SetActive(true);
        return component;
    }

    /// <summary>
    /// The event is added before the component wakes, so that it is in the list when the listener
    /// starts listening.
    /// </summary>
    private GameEventListener Listener(float responseDelay) => Build<GameEventListener>(l =>
    {
        l.events.Add(_event);
        l.responseDelay = responseDelay;
        l.response!.AddListener(() => _calls++);
    });

    [Fact]
    public void A_listener_with_a_delay_of_one_hundredth_or_less_responds_inside_the_raise()
    {
        var listener = Listener(0.01f);
        _event.Invoke("ignored");
        // The host has not been stepped, so the response must have run inside Invoke.
        Assert.Equal(1, _calls);
        Assert.Equal("Unnamed Listener", listener.GetName());
    }

    [Fact]
    public void A_longer_delay_responds_through_the_scheduler_after_that_much_game_time_even_when_disabled()
    {
        var listener = Listener(0.02f);
        _event.Invoke();
        Assert.Equal(0, _calls);
        // Disabling stops new events from being heard but leaves the response that is already
        // scheduled.
        listener.Enabled = false;
        // Two steps of 0.01 make up the delay of 0.02; after the first one the response is still
        // due.
        _host.Step(0.01f);
        Assert.Equal(0, _calls);
        _host.Step(0.01f);
        Assert.Equal(1, _calls);

        _event.Invoke(); // disabled: no longer listening
        _host.Frames(5);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_raiser_without_delay_raises_inside_the_call_with_itself_as_argument()
    {
        object? received = null;
        _event.AddListener(a => received = a);
        var raiser = Build<GameEventRaiser>(r => r.gameEvent = _event);
        raiser.Raise();
        Assert.Same(raiser, received);
    }

    [Fact]
    public void A_delayed_raise_waits_real_time_even_with_the_game_clock_stopped()
    {
        _event.AddListener(_ => _calls++);
        var raiser = Build<GameEventRaiser>(r =>
        {
            r.gameEvent = _event;
            r.delay = new FloatReference(1f);
        });
        // With game time stopped, the raise can come through only if its delay runs on real time.
        _host.Engine.Time.TimeScale = 0f;
        raiser.Raise();
        _host.Seconds(0.9f);
        Assert.Equal(0, _calls);
        // 0.9 + 0.15 = 1.05 seconds, just past the delay of 1.
        _host.Seconds(0.15f);
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void A_pending_raise_is_dropped_when_the_object_is_deactivated_but_not_when_only_the_component_is_disabled()
    {
        _event.AddListener(_ => _calls++);
        var raiser = Build<GameEventRaiser>(r =>
        {
            r.gameEvent = _event;
            r.delay = new FloatReference(0.5f);
        });

        raiser.Raise();
        raiser.SceneObject.SetActive(false);
        // Activating the object again does not bring the pending raise back.
        raiser.SceneObject.SetActive(true);
        _host.Seconds(1f);
        Assert.Equal(0, _calls);

        raiser.Raise();
        // The object stays active this time, so the wait goes on and the raise arrives.
        raiser.Enabled = false;
        _host.Seconds(1f);
        Assert.Equal(1, _calls);
    }

    /// <summary>
    /// The limit itself counts as a delay: 0.0005 fires while Build wakes the object, 0.001 waits
    /// for the next step.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, true)]
    [InlineData(0.001f, false)]
    public void DelayedInvoke_fires_during_creation_only_below_a_thousandth(float delay, bool firesDuringCreation)
    {
        Build<DelayedInvoke>(d =>
        {
            d.delay = new FloatReference(delay);
            d.onExecute!.AddListener(() => _calls++);
        });
        Assert.Equal(firesDuringCreation ? 1 : 0, _calls);
        _host.Step();
        Assert.Equal(1, _calls);
    }

    [Fact]
    public void DelayedInvoke_can_be_called_later_instead_of_on_creation()
    {
        var invoke = Build<DelayedInvoke>(d =>
        {
            d.onAwake = false;
            d.delay = new FloatReference(0.5f);
            d.onExecute!.AddListener(() => _calls++);
        });
        // Twice the delay passes without a call, which shows that waking started nothing.
        _host.Seconds(1f);
        Assert.Equal(0, _calls);
        invoke.Invoke();
        _host.Seconds(0.4f);
        Assert.Equal(0, _calls);
        _host.Seconds(0.15f);
        Assert.Equal(1, _calls);
    }
}
