/*
 * Exercises scene loading, template copying, hierarchy queries and layer lookup on an engine run
 * by a headless host. A test usually registers scene builders, loads one or steps the host, then
 * checks which objects remain and which hooks ran. The recorder components share one journal and
 * write entries of the form label:hook into it, so hook order can be compared as a list. The
 * private components at the end start loads or spawns from inside hooks. xUnit builds a new
 * instance for each test, so host and journal start fresh and Dispose ends the host.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Scene;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Recorders are handed this same list, so entries from different objects land in one sequence,
    /// in the order the hooks ran.
    /// </summary>
    private readonly List<string> _journal = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loading_a_scene_replaces_every_object_not_marked_to_survive()
    {
        var engine = _host.Engine;
        engine.Scenes.Register("one", e =>
        {
            var keeper = e.CreateObject("keeper");
            keeper.AddComponent(new HookRecorder { Journal = _journal, Label = "keeper" });
            e.DontDestroyOnLoad(keeper);
            // The child is never marked itself; it must survive because it hangs below a marked
            // root.
            var child = e.CreateObject("child-of-keeper", keeper.Transform);
            child.AddComponent(new HookRecorder { Journal = _journal, Label = "kchild" });
            e.CreateObject("plain").AddComponent(new HookRecorder { Journal = _journal, Label = "plain" });
        });
        engine.Scenes.Register("two", e => e.CreateObject("fresh"));

        engine.Scenes.Load("one");
        _host.Step();
        // No step follows this load, so a load asked for outside a frame must have finished by the
        // time the call returns.
        engine.Scenes.Load("two");

        Assert.NotNull(engine.Find("keeper"));
        Assert.NotNull(engine.Find("child-of-keeper"));
        Assert.NotNull(engine.Find("fresh"));
        Assert.Null(engine.Find("plain"));
        Assert.Contains("plain:OnDestroy", _journal);
        Assert.DoesNotContain("keeper:OnDestroy", _journal);
        Assert.Equal("two", engine.Scenes.ActiveScene);
    }

    [Fact]
    public void A_load_asked_for_inside_a_frame_happens_when_the_frame_ends()
    {
        var engine = _host.Engine;
        engine.Scenes.Register("next", e => e.CreateObject("next-root"));
        engine.CreateObject("loader").AddComponent<LoadOnUpdate>();
        // One step covers both halves: Update asks for the load, and the swap happens before Step
        // returns. The loader is unmarked, so it goes with the old scene.
        _host.Step();
        Assert.NotNull(engine.Find("next-root"));
        Assert.Null(engine.Find("loader"));
    }

    [Fact]
    public void Objects_spawned_by_teardown_hooks_do_not_leak_into_the_next_scene()
    {
        var engine = _host.Engine;
        engine.Scenes.Register("one", e => e.CreateObject("dropper").AddComponent(new SpawnsOnDestroy { Journal = _journal }));
        engine.Scenes.Register("two", e => e.CreateObject("fresh"));
        engine.Scenes.Load("one");
        _host.Step();

        engine.Scenes.Load("two");

        // Compares the full root list, so a leftover litter object would fail the test even though
        // nothing looks for it by name.
        Assert.Equal(["fresh"], engine.RootObjects.Select(o => o.Name));
        // The litter must get its own teardown hook, not merely drop out of the root list.
        Assert.Contains("litter:OnDestroy", _journal);
    }

    [Fact]
    public void Shutdown_tears_down_objects_spawned_by_teardown_hooks()
    {
        var engine = _host.Engine;
        engine.CreateObject("dropper").AddComponent(new SpawnsOnDestroy { Journal = _journal });
        _host.Step();

        // The litter appears while shutdown is already destroying the dropper, so a single pass
        // over the objects present at the start would miss it.
        engine.Shutdown();

        Assert.Empty(engine.RootObjects);
        Assert.Contains("litter:OnDisable", _journal);
    }

    [Fact]
    public void A_load_asked_for_while_a_scene_wakes_follows_that_load()
    {
        var engine = _host.Engine;
        var loaded = new List<string>();
        engine.Scenes.SceneLoaded += loaded.Add;
        engine.Scenes.Register("boot", e => e.CreateObject("splash").AddComponent(new LoadOnAwake { Journal = _journal }));
        engine.Scenes.Register("next", e => e.CreateObject("next-root"));

        engine.Scenes.Load("boot");

        // The request for next comes while boot is still waking its objects, yet boot is reported
        // first: the second load waits for the first to complete.
        Assert.Equal(["boot", "next"], loaded);
        Assert.Equal("next", engine.Scenes.ActiveScene);
        Assert.Equal(["next-root"], engine.RootObjects.Select(o => o.Name));
        // OnEnable still runs after the Awake that asked for the load, so the splash object wakes
        // fully before it is torn down.
        Assert.Equal(["splash:Awake", "splash:OnEnable", "splash:OnDisable", "splash:OnDestroy"], _journal);
    }

    [Fact]
    public void A_template_copied_while_a_scene_loads_wakes_with_the_whole_scene_in_execution_order()
    {
        var engine = _host.Engine;
        var crate = new Template("Crate", root => root.AddComponent(new MidRecorder { Journal = _journal, Label = "copy" }));
        engine.Scenes.Register("nested", e =>
        {
            // Objects are created in the order late, copy, early, the reverse of the expected wake
            // order. Waking at creation, or waking the template copy inside Spawn, would therefore
            // show up in the journal.
            e.CreateObject("first").AddComponent(new LateRecorder { Journal = _journal, Label = "late" });
            crate.Spawn(e, Vector3.Zero, Quaternion.Identity);
            e.CreateObject("last").AddComponent(new EarlyRecorder { Journal = _journal, Label = "early" });
        });

        engine.Scenes.Load("nested");

        // Keeps the Awake entries alone, since enabling writes to the same journal.
        Assert.Equal(["early:Awake", "copy:Awake", "late:Awake"], _journal.Where(e => e.EndsWith(":Awake", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_template_copy_is_a_fresh_hierarchy_whose_components_wake_in_execution_order()
    {
        var engine = _host.Engine;
        var template = new Template("Crate", root =>
        {
            root.AddComponent(new LateRecorder { Journal = _journal, Label = "late" });
            var lid = root.Engine.CreateObject("Lid", root.Transform);
            lid.Transform.LocalPosition = new Vector3(0, 1, 0);
            lid.AddComponent(new EarlyRecorder { Journal = _journal, Label = "early" });
        });

        var a = template.Spawn(engine, new Vector3(5, 0, 0), Quaternion.Identity);
        // Outside a scene load the copy wakes before Spawn returns. The lid's component was added
        // second but goes first by execution order, and each component gets Awake and OnEnable
        // before the next one starts.
        Assert.Equal(["early:Awake", "early:OnEnable", "late:Awake", "late:OnEnable"], _journal);

        var b = template.Spawn(engine, new Vector3(-5, 0, 0), Quaternion.Identity, a.Transform);
        Assert.NotSame(a.Transform.Find("Lid"), b.Transform.Find("Lid"));
        // The spawn position is in world space even with a parent. The parent stands at x = 5, so
        // a local reading would put the lid at (0, 1, 0) instead of (-5, 1, 0).
        Assert.Equal(new Vector3(-5, 1, 0), b.Transform.Find("Lid")!.Position);
        Assert.Same(a.Transform, b.Transform.Parent);
    }

    [Fact]
    public void Hierarchy_queries_find_components_on_self_below_above_and_in_the_scene()
    {
        var engine = _host.Engine;
        var root = engine.CreateObject("root");
        var mid = engine.CreateObject("mid", root.Transform);
        var leaf = engine.CreateObject("leaf", mid.Transform);
        var hidden = engine.CreateObject("hidden", root.Transform);
        var upper = root.AddComponent<MidRecorder>();
        var lower = leaf.AddComponent<LateRecorder>();
        var secret = hidden.AddComponent<EarlyRecorder>();
        // Switched off after its component is in place, so the queries below differ in nothing but
        // whether they include inactive objects.
        hidden.SetActive(false);

        Assert.Same(lower, root.GetComponentInChildren<LateRecorder>());
        Assert.Same(upper, leaf.GetComponentInParent<MidRecorder>());
        Assert.Null(root.GetComponentInChildren<EarlyRecorder>());
        Assert.Same(secret, root.GetComponentInChildren<EarlyRecorder>(includeInactive: true));
        // Asking for the base type matches the derived recorders: upper on the root itself and
        // lower on the leaf make 2, and the hidden one makes 3.
        Assert.Equal(2, root.GetComponentsInChildren<HookRecorder>().Count);
        Assert.Equal(3, root.GetComponentsInChildren<HookRecorder>(includeInactive: true).Count);
        Assert.Same(lower, engine.FindAnyObjectByType<LateRecorder>());
        Assert.Same(leaf, engine.Find("leaf"));
        Assert.Null(engine.Find("hidden"));
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Slime", 6)]
    [InlineData("Tile", 7)]
    [InlineData("Obstacle", 8)]
    [InlineData("Soap", 9)]
    [InlineData("NoSuchLayer", -1)]
    public void Layers_are_known_by_name_and_index(string name, int index)
    {
        Assert.Equal(index, Layers.NameToLayer(name));
        // An unknown name gives -1, which has no name or mask to check; C# would also turn a shift
        // by -1 into a shift by 31. For Slime, index 6 gives the mask 64.
        if (index >= 0)
        {
            Assert.Equal(name, Layers.LayerToName(index));
            Assert.Equal(1 << index, Layers.GetMask(name));
        }
    }

    /// <summary>Leaves something behind when it goes, as a broken crate leaves its pieces.</summary>
    private sealed class SpawnsOnDestroy : Component
    {
        public List<string> Journal { get; set; } = [];

        /// <summary>
        /// Creates a new object in the middle of teardown. The litter carries a plain recorder that
        /// spawns nothing further, so the chain ends after one generation.
        /// </summary>
        protected override void OnDestroy() =>
            Engine.CreateObject("litter").AddComponent(new HookRecorder { Journal = Journal, Label = "litter" });
    }

    private sealed class LoadOnAwake : HookRecorder
    {
        protected override void Awake()
        {
            // Set before the base call, because the base hook writes the journal entry under this
            // label.
            Label = "splash";
            base.Awake();
            Engine.Scenes.Load("next");
        }
    }

    private sealed class LoadOnUpdate : Component
    {
        protected override void Update() => Engine.Scenes.Load("next");
    }
}
