/*
 * Checks which engine Engine.Current yields on a thread as hosts are made, stepped, asked to load
 * a scene and disposed, and that services and rosters stay separate per engine. Every test makes
 * its own HeadlessHost instances, and the order in which it makes and disposes them is part of
 * what it checks. CurrentRecorder is the probe: its lifecycle hooks go through Note, which stores
 * the hook's name and the engine current at that moment, and the tests compare those lists
 * afterwards. Counter and Released act as services, the first for kept state and the second for
 * release at shutdown.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Hosting;

/// <summary>
/// Static entry points act on the calling thread's engine: the one last made or driven there. A hook always
/// sees its own engine, whichever was current when it was called; another thread never sees this one.
/// </summary>
public sealed class EngineOfThreadTests
{
    [Fact]
    public void Each_thread_sees_the_engine_it_made_and_a_thread_without_one_sees_none()
    {
        using var here = new HeadlessHost();
        Engine? seenThere = null;
        Engine? madeThere = null;
        // Starts as a real engine, so the null check at the end passes only if the bystander
        // thread ran and read null.
        Engine? seenByBystander = here.Engine;

        var there = new Thread(() =>
        {
            using var other = new HeadlessHost();
            madeThere = other.Engine;
            other.Frames(3);
            // Must be read inside the lambda: the using disposes the host when the lambda ends,
            // and a disposed engine is no longer current.
            seenThere = Engine.Current;
        });
        var bystander = new Thread(() => seenByBystander = Engine.Current);
        there.Start();
        bystander.Start();
        // Both threads have to end before the captured locals are read, or the asserts could race
        // with the writes.
        there.Join();
        bystander.Join();

        Assert.Same(here.Engine, Engine.Current);
        Assert.NotNull(madeThere);
        Assert.Same(madeThere, seenThere);
        Assert.Null(seenByBystander);
    }

    [Fact]
    public void The_engine_last_made_or_stepped_is_current_and_a_shut_down_one_is_not()
    {
        var first = new HeadlessHost();
        var second = new HeadlessHost();
        Assert.Same(second.Engine, Engine.Current);

        // Stepping alone takes the thread over, although the other host was made later.
        first.Step();
        Assert.Same(first.Engine, Engine.Current);

        second.Engine.Scenes.Register("empty", _ => { });
        // Loading a scene makes its engine current too, with no step in between.
        second.Engine.Scenes.Load("empty");
        Assert.Same(second.Engine, Engine.Current);

        // Shutting down the other engine leaves this one current; shutting this one down leaves none.
        first.Dispose();
        Assert.Same(second.Engine, Engine.Current);
        second.Dispose();
        Assert.Null(Engine.Current);
    }

    [Fact]
    public void Hooks_run_from_outside_a_frame_see_their_own_engine_and_hand_the_thread_back()
    {
        using var own = new HeadlessHost();
        using var other = new HeadlessHost();
        // AddComponent already runs Awake and OnEnable, while the other engine is the current one.
        var probe = own.Engine.CreateObject("probe").AddComponent<CurrentRecorder>();
        Assert.Same(other.Engine, Engine.Current);

        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        own.Engine.DestroyImmediate(probe.SceneObject);

        // The first two come from AddComponent, the middle two from switching the object off and
        // on, the last two from DestroyImmediate.
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "OnDisable", "OnDestroy"], probe.Hooks);
        Assert.All(probe.Seen, seen => Assert.Same(own.Engine, seen));
        Assert.Same(other.Engine, Engine.Current);
    }

    [Fact]
    public void Teardown_hooks_of_a_shutdown_see_the_engine_being_shut_down()
    {
        var own = new HeadlessHost();
        using var other = new HeadlessHost();
        var probe = own.Engine.CreateObject("probe").AddComponent<CurrentRecorder>();
        // Drops the entries of Awake and OnEnable, so the two counted below are OnDisable and
        // OnDestroy from the shutdown.
        probe.Seen.Clear();

        own.Dispose();

        Assert.Equal(2, probe.Seen.Count);
        Assert.All(probe.Seen, seen => Assert.Same(own.Engine, seen));
        Assert.Same(other.Engine, Engine.Current);
    }

    [Fact]
    public void Kept_state_is_one_per_engine_and_goes_with_its_shutdown()
    {
        var a = new HeadlessHost();
        using var b = new HeadlessHost();

        var ofA = a.Engine.Services.GetOrAdd<Counter>();
        // Any value but the default 0 will do: it shows that the other engine's counter is not
        // this one.
        ofA.Value = 7;
        Assert.Same(ofA, a.Engine.Services.GetOrAdd<Counter>());
        Assert.Same(ofA, a.Engine.Services.Get<Counter>());
        Assert.Equal(0, b.Engine.Services.GetOrAdd<Counter>().Value);
        Assert.NotSame(Roster<CurrentRecorder>.Of(a.Engine), Roster<CurrentRecorder>.Of(b.Engine));

        var disposable = a.Engine.Services.GetOrAdd<Released>();
        a.Dispose();

        Assert.True(disposable.IsReleased);
        Assert.Null(a.Engine.Services.Get<Counter>());
    }

    [Fact]
    public void Services_are_released_in_reverse_order_and_a_replaced_one_is_left_to_its_owner()
    {
        var host = new HeadlessHost();
        var order = new List<string>();
        var replaced = new Released(order, "replaced");
        // Registered under the inferred type Released, so the next Add takes its place; the third
        // goes in under IDisposable and stands beside it.
        host.Engine.Services.Add(replaced);
        host.Engine.Services.Add(new Released(order, "first"));
        host.Engine.Services.Add<IDisposable>(new Released(order, "second"));

        host.Dispose();

        Assert.Equal(["second", "first"], order);
        Assert.False(replaced.IsReleased);
    }

    private sealed class Counter
    {
        public int Value { get; set; }
    }

    private sealed class Released : IDisposable
    {
        private readonly List<string>? _order;
        private readonly string _name = string.Empty;

        /// <summary>
        /// Used when GetOrAdd creates the service; _order stays null, so Dispose then only sets the
        /// flag.
        /// </summary>
        public Released()
        {
        }

        public Released(List<string> order, string name)
        {
            _order = order;
            _name = name;
        }

        public bool IsReleased { get; private set; }

        public void Dispose()
        {
            IsReleased = true;
            _order?.Add(_name);
        }
    }

    private sealed class CurrentRecorder : Component
    {
        public List<string> Hooks { get; } = [];

        public List<Engine?> Seen { get; } = [];

        protected override void Awake() => Note("Awake");

        protected override void OnEnable() => Note("OnEnable");

        protected override void OnDisable() => Note("OnDisable");

        protected override void OnDestroy() => Note("OnDestroy");

        private void Note(string hook)
        {
            Hooks.Add(hook);
            // Read while the hook is running, since the thread goes back to its former engine
            // afterwards.
            Seen.Add(Engine.Current);
        }
    }
}
