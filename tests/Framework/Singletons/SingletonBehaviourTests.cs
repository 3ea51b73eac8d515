/*
 * Checks how SingletonBehaviour registers, finds, creates and replaces its instance, and how
 * Module builds on it. Registering in Awake and resolving by reading Instance are separate steps:
 * HasInstance turns true only with the read. Place puts a Probe in a scene and loads it, and the
 * Probe records what its Awake and OnEnable saw. Each test has its own host, disposed afterwards.
 */
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;
using KestrelCommon.Singletons;

namespace KestrelCommon.Tests.Singletons;

public sealed class SingletonBehaviourTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_self_registered_instance_is_not_resolved_until_read()
    {
        var placed = Place("placed", persist: true);

        Assert.True(placed.SetupResult);
        Assert.False(Probe.HasInstance());
        Assert.Same(placed, Probe.Instance);
        Assert.True(Probe.HasInstance());
        Assert.True(placed.SceneObject.SurvivesSceneLoads);

        // HasInstance tells whether the instance was resolved, not whether it is still alive, so
        // destroying the object leaves it true.
        _host.Engine.DestroyImmediate(placed.SceneObject);
        Assert.True(Probe.HasInstance());
    }

    [Fact]
    public void Once_read_a_destroyed_instance_is_returned_as_it_is()
    {
        // This read creates the probe and resolves it. From then on the same reference comes back,
        // even dead, and no search or creation replaces it, as the empty object search shows.
        var first = Probe.Instance;
        _host.Engine.DestroyImmediate(first.SceneObject);

        var again = Probe.Instance;

        Assert.Same(first, again);
        Assert.False(again.IsAlive);
        Assert.Empty(_host.Engine.FindObjectsByType<Probe>());
    }

    [Fact]
    public void Setting_the_instance_does_not_resolve_it()
    {
        var placed = Place("placed", persist: false);
        // An assigned value does not count as resolved. The next read searches the scene and
        // returns the placed probe instead of this one.
        Probe.Instance = new Probe();
        Assert.False(Probe.HasInstance());

        Assert.Same(placed, Probe.Instance);
    }

    [Fact]
    public void Reading_with_no_instance_creates_one_that_is_ready_before_the_read_returns()
    {
        // Awake and OnEnable of the new probe have run by the time the read returns. The last
        // assertion guards against the probe's own registration in Awake being mistaken for a
        // second copy.
        var created = Probe.Instance;

        Assert.True(_host.Logged(LogLevel.Information, "Instance of type " + typeof(Probe).FullName + " does not exist, creating new"));
        Assert.Equal("Probe_Instance", created.SceneObject.Name);
        Assert.True(created.SceneObject.SurvivesSceneLoads);
        Assert.True(created.SetupResult);
        Assert.True(created.EnabledBeforeRead);
        Assert.DoesNotContain(_host.LogLines, l => l.Message.Contains("Destroying duplicate", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_is_logged_and_destroyed_and_the_first_stays()
    {
        // The first must be persistent: placing the second loads another scene, which would
        // otherwise take the first away before the two could meet.
        var first = Place("first", persist: true);
        var second = Place("second", persist: true);

        Assert.False(second.SetupResult);
        Assert.True(_host.Logged(LogLevel.Information, "An instance of type " + typeof(Probe).FullName + " already exists. Destroying duplicate."));
        _host.Step();
        Assert.False(second.SceneObject.IsAlive);
        Assert.True(first.IsAlive);
        Assert.Same(first, Probe.Instance);
    }

    [Fact]
    public void A_copy_placed_after_the_instance_died_takes_over()
    {
        // Instance is not read before the destroy. A read would have resolved the first probe, and
        // the dead one would then be returned from there on.
        var first = Place("first", persist: true);
        _host.Engine.DestroyImmediate(first.SceneObject);

        var second = Place("second", persist: true);

        Assert.True(second.SetupResult);
        Assert.Same(second, Probe.Instance);
    }

    [Fact]
    public void Registering_again_logs_nothing_and_applies_persistence_again()
    {
        var placed = Place("placed", persist: false);
        Assert.False(placed.SceneObject.SurvivesSceneLoads);
        // Clears what the first registration and the scene load logged, so the empty check covers
        // just the second call.
        _host.Log.ClearCaptured();

        Assert.True(placed.Register(persist: true));

        Assert.Empty(_host.LogLines);
        Assert.True(placed.SceneObject.SurvivesSceneLoads);
    }

    [Fact]
    public void A_non_persistent_instance_goes_with_its_scene()
    {
        // Persist is set after AddComponent but still counts, since Awake waits until the scene's
        // builder has run.
        _host.Engine.Scenes.Register("A", e => e.CreateObject("probe").AddComponent<Probe>().Persist = false);
        _host.Engine.Scenes.Register("B", _ => { });
        _host.Engine.Scenes.Load("A");
        var placed = Probe.Instance;

        _host.Engine.Scenes.Load("B");

        Assert.False(placed.IsAlive);
    }

    [Fact]
    public void GetInstance_finds_or_creates_without_registering()
    {
        // Plain is an ordinary component, so the lookup does not need the singleton base. The new
        // object is named after the full type name, unlike the short "Probe_Instance" that a read
        // of Instance gives.
        var made = SingletonBehaviour.GetInstance<Plain>();
        Assert.Equal(typeof(Plain).FullName + "_Instance", made.SceneObject.Name);
        Assert.True(made.SceneObject.SurvivesSceneLoads);
        Assert.Same(made, SingletonBehaviour.GetInstance<Plain>());

        // The probe made here registers itself in Awake but stays unresolved, so the later read
        // finds this one instead of creating another.
        var probe = SingletonBehaviour.GetInstance<Probe>();
        Assert.False(Probe.HasInstance());
        Assert.Same(probe, Probe.Instance);
    }

    [Fact]
    public void A_module_registers_itself_and_gets_its_frame_hooks()
    {
        var module = Counter.Instance;
        _host.Frames(3);

        Assert.Equal((1, 3, 3), (module.Enables, module.Updates, module.LateUpdates));
        Assert.True(module.SceneObject.SurvivesSceneLoads);

        // Disabling runs OnDisable once and stops the frame hooks: two more frames leave Updates
        // at 3.
        module.Enabled = false;
        _host.Frames(2);
        Assert.Equal((1, 3), (module.Disables, module.Updates));
    }

    /// <summary>
    /// Registers a one-object scene under the given name and loads it. Awake has run when this
    /// returns, so SetupResult can be read at once. Loading replaces the former scene, so earlier
    /// probes remain only if persistent. Names should differ between calls in a test.
    /// </summary>
    private Probe Place(string name, bool persist)
    {
        Probe? placed = null;
        _host.Engine.Scenes.Register(name, e =>
        {
            placed = e.CreateObject(name).AddComponent<Probe>();
            placed.Persist = persist;
        });
        _host.Engine.Scenes.Load(name);
        return placed!;
    }

    public sealed class Probe : SingletonBehaviour<Probe>
    {
        /// <summary>
        /// True by default, so that a probe created by reading Instance, where nobody can set it
        /// first, survives scene loads.
        /// </summary>
        public bool Persist { get; set; } = true;

        public bool SetupResult { get; private set; }

        public bool EnabledBeforeRead { get; private set; }

        /// <summary>
        /// Lets a test repeat the registration that Awake has already done, with another
        /// persistence.
        /// </summary>
        public bool Register(bool persist) => SetupInstance(persist);

        protected override void Awake() => SetupResult = SetupInstance(Persist);

        /// <summary>
        /// True if OnEnable ran while the instance was still unresolved, that is, before the read
        /// that created it had finished.
        /// </summary>
        protected override void OnEnable() => EnabledBeforeRead = !HasInstance();
    }

    public sealed class Plain : Component
    {
    }

    /// <summary>
    /// Has no Awake of its own: registration and persistence come from the Module base, and the
    /// overrides just count calls.
    /// </summary>
    public sealed class Counter : Module<Counter>
    {
        public int Enables { get; private set; }

        public int Disables { get; private set; }

        public int Updates { get; private set; }

        public int LateUpdates { get; private set; }

        protected override void OnEnable() => Enables++;

        protected override void OnDisable() => Disables++;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => LateUpdates++;
    }
}
