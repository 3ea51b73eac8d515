/*
 * Pins down when the engine calls component hooks and in what order, from creation through frames
 * to teardown. Add attaches a HookRecorder that writes to the test's shared journal, and most
 * tests clear that journal, do one thing, step the host and compare the lines. Step lengths
 * matter: a frame of 0.02 seconds holds exactly one physics step. The small components at the end
 * change the scene from inside a hook, to show that the engine's walks survive it.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by the recorders of one test and fresh for the next, since xUnit makes a new instance
    /// for each.
    /// </summary>
    private readonly List<string> _journal = [];

    private Engine Engine => _host.Engine;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hooks_run_in_lifecycle_order_across_creation_start_physics_and_frames()
    {
        var obj = Engine.CreateObject("a");
        Add<HookRecorder>(obj, "a");
        // Both hooks run inside the add call. Start is held back until the first frame.
        Assert.Equal(["a:Awake", "a:OnEnable"], _journal);

        _journal.Clear();
        _host.Step(0.02f);
        Assert.Equal(["a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], _journal);

        _journal.Clear();
        // Two physics steps fit into 0.05 seconds and 0.01 is left over. Start does not come
        // again.
        _host.Step(0.05f);
        Assert.Equal(["a:FixedUpdate", "a:FixedUpdate", "a:Update", "a:LateUpdate"], _journal);
    }

    [Fact]
    public void Physics_steps_follow_elapsed_time_and_are_capped_per_frame()
    {
        var obj = Engine.CreateObject("a");
        Add<HookRecorder>(obj, "a");
        _host.Step(0.01f);
        Assert.DoesNotContain("a:FixedUpdate", _journal);
        // Time left from the frame before counts: 0.01 and 0.01 together make up the one step.
        _host.Step(0.01f);
        Assert.Single(_journal, "a:FixedUpdate");

        _journal.Clear();
        // Uncut, 5 seconds would ask for 250 steps of 0.02. The two frames before used up their
        // time exactly, so no remainder blurs the count.
        _host.Step(5f);
        // A stall is cut to the longest frame the clock allows, so the catch-up stays bounded.
        var expected = (int)MathF.Round(Engine.Time.MaximumDeltaTime / Engine.Time.FixedDeltaTime);
        Assert.Equal(expected, _journal.Count(e => e == "a:FixedUpdate"));
        Assert.True(expected <= Engine.MaxFixedStepsPerFrame);
    }

    [Fact]
    public void Execution_order_sorts_every_moment_including_negative_orders()
    {
        // Created in reverse of their order, so only the execution order can put them right.
        Engine.Lifecycle.BeginBatch();
        var obj = Engine.CreateObject("scene");
        Add<LateRecorder>(obj, "late");
        Add<HookRecorder>(obj, "zero");
        Add<MidRecorder>(obj, "mid");
        Add<EarlyRecorder>(obj, "early");
        // Inside the batch the add calls run no hooks. Closing it wakes the components in
        // execution order, each with its Awake and OnEnable together before the next one.
        Engine.Lifecycle.EndBatch();

        Assert.Equal(
            ["early:Awake", "early:OnEnable", "mid:Awake", "mid:OnEnable", "zero:Awake", "zero:OnEnable", "late:Awake", "late:OnEnable"],
            _journal);

        _journal.Clear();
        _host.Step(0.02f);
        string[] order = ["early", "mid", "zero", "late"];
        foreach (var hook in new[] { "Start", "FixedUpdate", "Update", "LateUpdate" })
        {
            // The colon in the suffix keeps "Update" from also matching FixedUpdate and
            // LateUpdate. The labels that remain show the order within one hook.
            Assert.Equal(order, _journal.Where(e => e.EndsWith(":" + hook, StringComparison.Ordinal)).Select(e => e.Split(':')[0]));
        }
    }

    // Outside a scene load each component wakes inside its own add call, so only the start pass can sort them.
    [Theory]
    [InlineData("between frames")]
    [InlineData("in a physics step")]
    [InlineData("in a frame")]
    [InlineData("in a start hook")]
    public void Components_added_one_by_one_start_in_execution_order_not_in_creation_order(string when)
    {
        var adder = Engine.CreateObject("adder").AddComponent<AddsAt>();
        // Null matches none of the adder's moments, so in that case the test calls Add itself,
        // before the first frame.
        adder.When = when == "between frames" ? null : when;
        adder.Add = () =>
        {
            // Reverse of the execution order, each on an object of its own.
            Add<LateRecorder>(Engine.CreateObject("late"), "late");
            Add<HookRecorder>(Engine.CreateObject("zero"), "zero");
            Add<MidRecorder>(Engine.CreateObject("mid"), "mid");
            Add<EarlyRecorder>(Engine.CreateObject("early"), "early");
        };
        if (adder.When is null)
        {
            adder.Add();
        }

        // Frames of 0.02 seconds each contain a physics step, so each of the named moments comes
        // up. Three of them leave time for components added late in a frame to start and update in
        // the next.
        _host.Frames(3, 0.02f);

        Assert.Equal(["early", "mid", "zero", "late"], _journal.Where(e => e.EndsWith(":Start", StringComparison.Ordinal)).Select(e => e.Split(':')[0]));
        // Later frames repeat the four labels, so only the first round is compared.
        Assert.Equal(["early", "mid", "zero", "late"], _journal.Where(e => e.EndsWith(":Update", StringComparison.Ordinal)).Select(e => e.Split(':')[0]).Take(4));
    }

    [Fact]
    public void Adding_to_an_active_object_runs_creation_and_enable_inside_the_call_but_not_on_an_inactive_one()
    {
        var active = Engine.CreateObject("active");
        Add<HookRecorder>(active, "on");
        Assert.Equal(["on:Awake", "on:OnEnable"], _journal);

        _journal.Clear();
        var inactive = Engine.CreateObject("inactive");
        // Switched off before the recorder is added, so the add call must not wake it and a frame
        // must not start it.
        inactive.SetActive(false);
        Add<HookRecorder>(inactive, "off");
        Assert.Empty(_journal);
        _host.Step();
        Assert.DoesNotContain(_journal, e => e.StartsWith("off:", StringComparison.Ordinal));

        // The Awake that was put off runs here, inside SetActive, before OnEnable.
        inactive.SetActive(true);
        Assert.Equal(["off:Awake", "off:OnEnable"], _journal.Where(e => e.StartsWith("off:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Deactivating_disables_the_hierarchy_and_reactivating_enables_it_without_a_second_start()
    {
        var parent = Engine.CreateObject("parent");
        var child = Engine.CreateObject("child", parent.Transform);
        Add<HookRecorder>(parent, "p");
        Add<HookRecorder>(child, "c");
        _host.Step(0.02f);

        _journal.Clear();
        parent.SetActive(false);
        // Switching off goes from the child up to the parent, while switching on further down goes
        // from the parent to the child.
        Assert.Equal(["c:OnDisable", "p:OnDisable"], _journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own switch was not touched. It is off only through its parent, which is why
        // it returns when the parent does.
        Assert.True(child.ActiveSelf);

        _journal.Clear();
        _host.Step(0.02f);
        Assert.Empty(_journal);

        parent.SetActive(true);
        _host.Step(0.02f);
        // Neither Awake nor Start appears, as both run once in a component's life.
        Assert.Equal(["p:OnEnable", "c:OnEnable", "p:FixedUpdate", "c:FixedUpdate", "p:Update", "c:Update", "p:LateUpdate", "c:LateUpdate"], _journal);
    }

    [Fact]
    public void A_disabled_component_stays_quiet_while_its_object_is_switched_off_and_on()
    {
        var obj = Engine.CreateObject("a");
        var rec = Add<HookRecorder>(obj, "a");
        _host.Step();
        rec.Enabled = false;
        // Clears the OnDisable that the line above caused, so that a later entry can only come
        // from the object's switch.
        _journal.Clear();

        obj.SetActive(false);
        obj.SetActive(true);
        _host.Frames(2);

        Assert.Empty(_journal);
    }

    [Fact]
    public void A_component_switched_off_by_another_in_the_middle_of_a_frame_walk_costs_no_third_its_frame()
    {
        var obj = Engine.CreateObject("a");
        var first = Add<HookRecorder>(obj, "first");
        var disabler = obj.AddComponent<DisablesInUpdate>();
        Add<HookRecorder>(obj, "third");
        // The disabler has no target yet, so this frame only gets the three started.
        _host.Step();
        _journal.Clear();

        disabler.Target = first;
        _host.Step();

        // The disabler runs between the two recorders and takes out one already passed. If the
        // walk followed a list that shrinks at that moment, the third would slide into the freed
        // place and miss its Update.
        Assert.Equal(["first:Update", "first:OnDisable", "third:Update"], _journal.Where(e => !e.EndsWith("FixedUpdate", StringComparison.Ordinal) && !e.EndsWith("LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Components_of_one_execution_order_start_and_run_in_creation_order()
    {
        // Enough of them that the sort works on more than a handful, interleaved with a later order.
        for (var k = 0; k < 24; k++)
        {
            var obj = Engine.CreateObject("o" + k);
            Add<LateRecorder>(obj, "late" + k);
            Add<HookRecorder>(obj, "zero" + k);
        }

        _host.Step(0.02f);

        // All of order 0 come before all of order 10, and within each group the creation number
        // rises. A sort that does not keep equal entries in place would mix up the numbers.
        string[] expected = [.. Enumerable.Range(0, 24).Select(k => "zero" + k), .. Enumerable.Range(0, 24).Select(k => "late" + k)];
        Assert.Equal(expected, _journal.Where(e => e.EndsWith(":Start", StringComparison.Ordinal)).Select(e => e.Split(':')[0]));
        Assert.Equal(expected, _journal.Where(e => e.EndsWith(":Update", StringComparison.Ordinal)).Select(e => e.Split(':')[0]));
    }

    [Fact]
    public void A_hook_that_switches_another_hierarchy_while_one_is_being_switched_leaves_both_right()
    {
        var parent = Engine.CreateObject("parent");
        var first = Engine.CreateObject("first", parent.Transform);
        var second = Engine.CreateObject("second", parent.Transform);
        var other = Engine.CreateObject("other");
        var otherChild = Engine.CreateObject("other child", other.Transform);
        first.AddComponent<TogglesOnDisable>().Target = other;
        Add<HookRecorder>(second, "second");
        Add<HookRecorder>(otherChild, "other child");
        _host.Step(0.02f);

        _journal.Clear();
        // The first child's OnDisable switches off the other hierarchy while this call is still
        // going through the parent's children.
        parent.SetActive(false);

        Assert.False(first.ActiveInHierarchy);
        Assert.False(second.ActiveInHierarchy);
        Assert.False(otherChild.ActiveInHierarchy);
        // The inner switch finishes inside the hook, so its line comes before that of the second
        // child, which the outer switch reaches afterwards.
        Assert.Equal(["other child:OnDisable", "second:OnDisable"], _journal);
        parent.SetActive(true);
        Assert.True(second.ActiveInHierarchy);
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frames_and_enabling_it_resumes()
    {
        var obj = Engine.CreateObject("a");
        var rec = Add<HookRecorder>(obj, "a");
        _host.Step();
        rec.Enabled = false;
        // Written by the setter itself, with no frame in between.
        Assert.Equal("a:OnDisable", _journal[^1]);
        _journal.Clear();
        _host.Step();
        Assert.Empty(_journal);
        rec.Enabled = true;
        _host.Step(0.02f);
        Assert.Equal(["a:OnEnable", "a:FixedUpdate", "a:Update", "a:LateUpdate"], _journal);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_enabled()
    {
        var obj = Engine.CreateObject("a");
        var rec = Add<HookRecorder>(obj, "a");
        // It has been woken and enabled by now but not started, so its Start has to wait through
        // the disabled frame and then run once.
        rec.Enabled = false;
        _host.Step();
        Assert.DoesNotContain("a:Start", _journal);
        rec.Enabled = true;
        _host.Step();
        Assert.Single(_journal, "a:Start");
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children_along()
    {
        var parent = Engine.CreateObject("parent");
        var child = Engine.CreateObject("child", parent.Transform);
        var grandchild = Engine.CreateObject("grandchild", child.Transform);
        Add<HookRecorder>(parent, "p");
        Add<HookRecorder>(child, "c");
        Add<HookRecorder>(grandchild, "g");
        _host.Step(0.02f);

        _journal.Clear();
        // Only marks the object: it stays alive and silent until the coming frame has ended.
        Engine.Destroy(parent);
        Assert.True(parent.IsAlive);
        Assert.Empty(_journal);

        _host.Step(0.02f);
        // The recorders still run their full last frame first, so the teardown begins at the first
        // OnDisable.
        var tail = _journal.SkipWhile(e => !e.EndsWith("OnDisable", StringComparison.Ordinal)).ToList();
        // Teardown goes from the parent down, unlike switching off with SetActive, and all the
        // disabling is done before the first OnDestroy.
        Assert.Equal(["p:OnDisable", "c:OnDisable", "g:OnDisable", "p:OnDestroy", "c:OnDestroy", "g:OnDestroy"], tail);
        Assert.Contains("g:LateUpdate", _journal); // the frame of the call still ran in full
        Assert.False(parent.IsAlive);
        Assert.False(grandchild.IsAlive);
        Assert.DoesNotContain(parent, Engine.RootObjects);

        _journal.Clear();
        _host.Step();
        Assert.Empty(_journal);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_child_moved_to_a_new_parent_lives_on_when_its_old_parent_is_destroyed(bool toAnotherParent, bool keepWorldPose)
    {
        var oldParent = Engine.CreateObject("old parent");
        oldParent.Transform.Position = new System.Numerics.Vector3(5f, 0f, 0f);
        var newParent = Engine.CreateObject("new parent");
        var child = Engine.CreateObject("child", oldParent.Transform);
        var grandchild = Engine.CreateObject("grandchild", child.Transform);
        Add<HookRecorder>(oldParent, "old");
        Add<HookRecorder>(child, "c");
        Add<HookRecorder>(grandchild, "g");
        _host.Step(0.02f);

        // Moved in the same frame as the Destroy and before it. The destruction must follow the
        // hierarchy as it now is, not as it was when the child was created.
        child.Transform.SetParent(toAnotherParent ? newParent.Transform : null, keepWorldPose);
        Engine.Destroy(oldParent);
        _host.Step(0.02f);
        // Dropped because it holds the old parent's own teardown, which the check for OnDisable
        // and OnDestroy below would trip over.
        _journal.Clear();
        _host.Frames(2, 0.02f);

        Assert.False(oldParent.IsAlive);
        Assert.True(child.IsAlive && grandchild.IsAlive);
        Assert.Equal(["c:FixedUpdate", "g:FixedUpdate", "c:Update", "g:Update", "c:LateUpdate", "g:LateUpdate"], _journal.Take(6));
        Assert.DoesNotContain(_journal, e => e.EndsWith(":OnDestroy", StringComparison.Ordinal) || e.EndsWith(":OnDisable", StringComparison.Ordinal));
        Assert.Same(toAnotherParent ? newParent.Transform : null, child.Transform.Parent);
        // The new parent is a root too and is filtered out. What remains is the child if it moved
        // to the top level, and nothing if it went under the new parent.
        Assert.Equal(toAnotherParent ? [] : [child], Engine.RootObjects.Where(r => r.Name != "new parent"));
        Assert.Same(child, Engine.Find("child"));

        // It still goes down with the parent it has now.
        Engine.Destroy(toAnotherParent ? newParent : child);
        _host.Step(0.02f);
        Assert.False(child.IsAlive || grandchild.IsAlive);
        Assert.Equal(["c:OnDestroy", "g:OnDestroy"], _journal.Where(e => e.EndsWith(":OnDestroy", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_destroyed_child_leaves_its_living_parent()
    {
        var parent = Engine.CreateObject("parent");
        var child = Engine.CreateObject("child", parent.Transform);
        var sibling = Engine.CreateObject("sibling", parent.Transform);
        Add<HookRecorder>(child, "c");
        _host.Step(0.02f);

        Engine.Destroy(child);
        _host.Step(0.02f);

        Assert.True(parent.IsAlive);
        // The dead child must also leave the parent's list, so the sibling moves up to index 0.
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.Same(sibling.Transform, parent.Transform.GetChild(0));
        Assert.Null(parent.Transform.Find("child"));
        Assert.Empty(parent.GetComponentsInChildren<HookRecorder>());
    }

    [Fact]
    public void Delayed_destroy_waits_for_game_time()
    {
        var obj = Engine.CreateObject("a");
        Add<HookRecorder>(obj, "a");
        Engine.Destroy(obj, 0.5f);
        // Nine frames of 0.05 seconds reach 0.45, short of the delay. The two after that reach
        // 0.55 and pass it.
        _host.Seconds(0.45f, 0.05f);
        Assert.True(obj.IsAlive);
        _host.Seconds(0.1f, 0.05f);
        Assert.False(obj.IsAlive);
    }

    [Fact]
    public void Destroying_a_single_component_leaves_its_object()
    {
        var obj = Engine.CreateObject("a");
        var rec = Add<HookRecorder>(obj, "a");
        Engine.Destroy(rec);
        _host.Step();
        Assert.False(rec.IsAlive);
        Assert.True(obj.IsAlive);
        Assert.Null(obj.GetComponent<HookRecorder>());
        // The component first lives through the frame, so only the last two entries belong to its
        // removal.
        Assert.Equal(["a:OnDisable", "a:OnDestroy"], _journal.TakeLast(2));
    }

    [Fact]
    public void A_component_added_while_its_object_is_torn_down_is_torn_down_with_it()
    {
        var obj = Engine.CreateObject("a");
        var adder = obj.AddComponent<AddsOnDisable>();
        adder.Journal = _journal;
        _host.Step();

        // The teardown runs the adder's OnDisable, which puts a new recorder on the dying object.
        Engine.Destroy(obj);
        _host.Step();
        // The new recorder may have written hooks during the teardown. Only what comes after it
        // counts: nothing may run, and no search may find the recorder.
        _journal.Clear();
        _host.Frames(2);

        Assert.False(adder.Added!.IsAlive);
        Assert.Empty(_journal);
        Assert.Empty(Engine.FindObjectsByType<HookRecorder>(includeInactive: true));
    }

    [Fact]
    public void A_sibling_enabled_again_during_teardown_gets_no_more_frames()
    {
        var obj = Engine.CreateObject("a");
        var sibling = Add<HookRecorder>(obj, "s");
        var restorer = obj.AddComponent<EnablesOnDisable>();
        restorer.Target = sibling;
        _host.Step();
        // Off before the teardown, so it is the restorer's OnDisable that turns it on again in the
        // middle of it.
        sibling.Enabled = false;
        _host.Step();

        Engine.Destroy(obj);
        _host.Step();
        Assert.Equal("s:OnDestroy", _journal[^1]);
        // The sibling was enabled during the teardown, so it has to be disabled once more before
        // it is destroyed. Otherwise its OnEnable would have no matching OnDisable.
        Assert.Equal("s:OnDisable", _journal[^2]);

        _journal.Clear();
        _host.Frames(2);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_child_that_leaves_its_dying_parent_in_a_teardown_hook_leaves_no_dead_root_behind()
    {
        var parent = Engine.CreateObject("parent");
        var child = Engine.CreateObject("child", parent.Transform);
        child.AddComponent<DetachesOnDisable>();
        _host.Step();

        // During this teardown the child makes itself a root. It must still die with its parent,
        // and must not stay behind in the list of roots.
        Engine.Destroy(parent);
        _host.Step();

        Assert.False(child.IsAlive);
        Assert.Empty(Engine.RootObjects);
        Assert.Null(Engine.Find("child"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_hook_is_logged_with_its_name_and_the_others_still_run(bool destroysItselfFirst)
    {
        var obj = Engine.CreateObject("a");
        obj.AddComponent<Thrower>().DestroysItselfFirst = destroysItselfFirst;
        // Created after the thrower and of the same execution order, so its Update comes after the
        // failure and proves that the frame went on.
        Add<HookRecorder>(Engine.CreateObject("later"), "b");
        _host.Step();
        Assert.Contains("b:Update", _journal);
        // The message must still name the object 'a' when the object was destroyed before the
        // exception was thrown.
        Assert.Contains(_host.LogLines, l => l.Level == JellyIsles.Platform.Core.LogLevel.Error
            && l.Message.StartsWith("Update of Thrower on 'a' failed", StringComparison.Ordinal) && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds the component first and then hands it over, so that its label and journal are in
    /// place when Awake runs. The type must be a recorder with a parameterless constructor.
    /// </summary>
    private T Add<T>(SceneObject obj, string label)
        where T : HookRecorder, new()
    {
        // Set the journal before the hooks can run: on an active object they run inside AddComponent.
        var c = new T { Journal = _journal, Label = label };
        obj.AddComponent(c);
        return c;
    }

    /// <summary>Runs <see cref="Add"/> once, in the hook named by <see cref="When"/>.</summary>
    private sealed class AddsAt : Component
    {
        public string? When { get; set; }

        public Action Add { get; set; } = static () => { };

        protected override void Start() => Once("in a start hook");

        protected override void FixedUpdate() => Once("in a physics step");

        protected override void Update() => Once("in a frame");

        private void Once(string moment)
        {
            if (When == moment)
            {
                // Cleared before the callback, so the hook, which comes round again in later
                // frames, does not add the components twice.
                When = null;
                Add();
            }
        }
    }

    /// <summary>Restores a sibling it turned off, the way a component undoes its own changes when it goes.</summary>
    private sealed class EnablesOnDisable : Component
    {
        public Component? Target { get; set; }

        /// <summary>
        /// Target must be set before the object is torn down, as a null here would throw inside the
        /// hook.
        /// </summary>
        protected override void OnDisable() => Target!.Enabled = true;
    }

    private sealed class DisablesInUpdate : Component
    {
        public Component? Target { get; set; }

        protected override void Update()
        {
            // Does nothing while there is no target or the target is already off, so a test can
            // run a normal frame first and set the target afterwards.
            if (Target is { Enabled: true } target)
            {
                target.Enabled = false;
            }
        }
    }

    private sealed class TogglesOnDisable : Component
    {
        public SceneObject? Target { get; set; }

        protected override void OnDisable() => Target!.SetActive(false);
    }

    private sealed class DetachesOnDisable : Component
    {
        /// <summary>
        /// A null parent moves the object to the top level, here while its former parent is being
        /// torn down.
        /// </summary>
        protected override void OnDisable() => Transform.SetParent(null);
    }

    private sealed class AddsOnDisable : Component
    {
        public List<string> Journal { get; set; } = [];

        public HookRecorder? Added { get; private set; }

        protected override void OnDisable()
        {
            // Journal and label are set before the add call, so anything the recorder writes
            // during the teardown reaches the test's list.
            Added = new HookRecorder { Journal = Journal, Label = "added" };
            SceneObject.AddComponent(Added);
        }
    }

    private sealed class Thrower : Component
    {
        public bool DestroysItselfFirst { get; set; }

        protected override void Update()
        {
            if (DestroysItselfFirst)
            {
                // Takes effect at once, unlike Destroy, so the exception below comes from a
                // component whose object is already gone.
                Engine.DestroyImmediate(SceneObject);
            }

            throw new InvalidOperationException("boom");
        }
    }
}
