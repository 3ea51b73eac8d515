/*
 * Checks observers that watch a variable or constant through a reference and pass its value on to
 * listeners. The Observer helper sets each one up on an inactive object and then activates it.
 * Most tests step the host once for the observer's first frame, then change the variable and
 * compare what the listeners collected. Without a delay a change arrives inside the assignment
 * itself; with one, it arrives during a later step.
 */
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.DataBinding;
using KestrelCommon.Variables;

namespace KestrelCommon.Tests.Binding;

public sealed class DataObserverTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private T Observer<T>(Action<T> configure)
        where T : Component, new()
    {
        // The object stays inactive until configure has run, so the observer first becomes active
        // with its data, flags and listeners in place.
        var obj = _host.Engine.CreateObject(typeof(T).Name);
        obj.SetActive(false);
        var observer = obj.AddComponent<T>();
        configure(observer);
        obj.SetActive(true);
        return observer;
    }

    /// <summary>
    /// The expected numbers are 5 + 1 × 10 = 15 and 5 + 3 × 10 = 35. The second arrives without
    /// another step.
    /// </summary>
    [Fact]
    public void IntObserver_delivers_offset_plus_value_times_multiplier_on_start_and_on_change()
    {
        var coins = Variable.Create<IntVariable>();
        coins.Value = 1;
        var seen = new List<int>();
        Observer<IntObserver>(o =>
        {
            o.data = new IntReference(coins);
            o.multiplier = 10;
            o.offset = 5;
            o.onModified.AddListener(seen.Add);
        });
        Assert.Empty(seen); // idle until its first frame
        _host.Step();
        Assert.Equal([15], seen);

        coins.Value = 3;
        Assert.Equal([15, 35], seen);
    }

    [Fact]
    public void A_negated_delayed_BoolObserver_calls_onFalse_at_once_and_onModified_after_the_delay()
    {
        var flag = Variable.Create<BoolVariable>();
        var events = new List<string>();
        Observer<BoolObserver>(o =>
        {
            o.data = new BoolReference(flag);
            o.onStart = false;
            o.negate = true;
            o.delay = 2f;
            o.onTrue.AddListener(() => events.Add("true"));
            o.onFalse.AddListener(() => events.Add("false"));
            o.onModified.AddListener(v => events.Add("modified " + v));
        });
        // This gets the first frame over with; as onStart is off, it delivers nothing.
        _host.Step(0.1f);

        flag.Value = true;
        Assert.Equal(["false"], events);
        // The total wait is 1.9 s and then 2.01 s, just short of and just past the 2 s delay. Only
        // onModified waits, and it carries the negated value.
        _host.Seconds(1.9f, 0.1f);
        Assert.Equal(["false"], events);
        _host.Seconds(0.11f, 0.1f);
        Assert.Equal(["false", "modified False"], events);
    }

    [Fact]
    public void Changes_within_the_delay_window_arrive_in_order_each_after_its_own_delay()
    {
        var level = Variable.Create<FloatVariable>();
        var seen = new List<(float Value, float At)>();
        FloatObserver? observer = null;
        observer = Observer<FloatObserver>(o =>
        {
            o.data = new FloatReference(level);
            o.onStart = false;
            o.Delay = 1f;
            o.onModified.AddListener(v => seen.Add((v, o.Time.Time)));
        });
        _host.Step(0.1f);

        level.Value = 1f;
        _host.Step(0.1f);
        level.Value = 2f;
        _host.Step(0.1f);
        level.Value = 3f;
        _host.Seconds(2f, 0.1f);

        // The values are set at 0.1, 0.2 and 0.3 s and arrive one second after each. A later
        // change neither replaces an earlier one nor restarts its delay, and the queue ends up
        // empty.
        Assert.Equal([1f, 2f, 3f], seen.Select(s => s.Value));
        Assert.Equal([1.1f, 1.2f, 1.3f], seen.Select(s => MathF.Round(s.At, 2)));
        Assert.Empty(observer.dataQueue!);
    }

    /// <summary>
    /// "b" is lost because enabling reads only the variable's current value. That value is
    /// delivered inside the Enabled assignment, with no step, and listening resumes so that "d"
    /// arrives too.
    /// </summary>
    [Fact]
    public void A_disabled_observer_misses_changes_and_delivers_the_current_value_when_enabled_again()
    {
        var text = Variable.Create<StringVariable>();
        text.Value = "a";
        var seen = new List<string>();
        var observer = Observer<StringObserver>(o =>
        {
            o.data = new StringReference(text);
            o.onModified.AddListener(seen.Add);
        });
        _host.Step();
        observer.Enabled = false;
        text.Value = "b";
        text.Value = "c";
        Assert.Equal(["a"], seen);
        observer.Enabled = true;
        Assert.Equal(["a", "c"], seen);
        text.Value = "d";
        Assert.Equal(["a", "c", "d"], seen);
    }

    [Fact]
    public void A_constant_is_never_listened_to_and_validation_switches_it_to_a_variable()
    {
        var seen = new List<int>();
        var observer = Observer<IntObserver>(o =>
        {
            o.data = new IntReference(7);
            o.onModified.AddListener(seen.Add);
        });
        _host.Step();
        Assert.Equal([7], seen);
        observer.Enabled = false;
        observer.Enabled = true;
        // A constant cannot change, but enabling the observer again still pushes it once more.
        Assert.Equal([7, 7], seen);

        observer.OnValidate();
        Assert.Equal(Reference.Type.GlobalVariable, observer.data.type);
        Assert.True(_host.Logged(LogLevel.Information, IntObserver.ConstantSwitchedLine));
    }

    /// <summary>
    /// Only constantValue is set, so the reference keeps its default type and has no variable. The
    /// first frame delivers the 4, but unlike with a real constant, enabling again pushes nothing.
    /// </summary>
    [Fact]
    public void A_variable_reference_without_a_variable_listens_to_nothing_but_still_pushes_on_start()
    {
        var seen = new List<int>();
        var observer = Observer<IntObserver>(o =>
        {
            o.data.constantValue = 4;
            o.onModified.AddListener(seen.Add);
        });
        _host.Step();
        Assert.Equal([4], seen);
        observer.Enabled = false;
        observer.Enabled = true;
        Assert.Equal([4], seen);
    }

    [Fact]
    public void SpriteObserver_passes_pictures_through()
    {
        var icon = Variable.Create<SpriteVariable>();
        icon.Value = new Sprite("coin");
        var seen = new List<string?>();
        Observer<SpriteObserver>(o =>
        {
            o.data = new SpriteReference(icon);
            // The listener stores names, so the comparison does not rely on sprite equality, and a
            // null sprite would be recorded as null.
            o.onModified.AddListener(s => seen.Add(s?.Name));
        });
        _host.Step();
        icon.Value = new Sprite("goldSlime");
        Assert.Equal(["coin", "goldSlime"], seen);
        Assert.False(icon.CanBeBoundToPrefStore());
    }

    /// <summary>
    /// Lower numbers run earlier. ColorObserver is the one type checked, and an empty configuration
    /// is enough to read its order.
    /// </summary>
    [Fact]
    public void Observers_run_before_ordinary_components() =>
        Assert.Equal(-5, Observer<ColorObserver>(_ => { }).ExecutionOrder);
}
