/*
 * Drives small framework helpers through a headless engine: keyed look-ups, component searches,
 * spawning, destroying, scene loading, lifecycle events, rotation and background jobs. Tests that
 * need the engine create objects through the host, advance time with Step or Seconds, then assert
 * on what the engine holds. Components that act on creation are added to an inactive object, so
 * that their fields can be filled in before SetActive(true) sets them off. The job tests wait on
 * events instead of frames, because the work ends on another thread. Their task list is static and
 * so is shared beyond a single test.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using KestrelCommon.Runtime.Extensions;
using KestrelCommon.Runtime.Utility;
using KestrelCommon.Threading;
using KestrelCommon.Utilities;

namespace KestrelCommon.Tests.Utilities;

public sealed class SmallUtilitiesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test and each theory row, so objects,
    /// clock settings and captured log lines start afresh.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Runs after each test, including the one that has already disposed the host itself, so
    /// HeadlessHost.Dispose has to accept a second call.
    /// </summary>
    public void Dispose() => _host.Dispose();

    private sealed class Marker : Component;

    [Fact]
    public void MultiKeyDictionary_creates_inner_maps_on_first_access()
    {
        var map = new MultiKeyDictionary<string, int, float>();
        Assert.False(map.ContainsKey("a", 1));
        // Asked after the two-key query, this shows that ContainsKey only looks: had it created
        // the inner map for "a", the answer here would be true.
        Assert.False(map.ContainsKey("a"));
        // The indexer for the absent "a" stores the map it returns. If it handed out an unstored
        // one, the value 2 would be lost and the Same check below would fail.
        map["a"][1] = 2f;
        Assert.True(map.ContainsKey("a", 1));
        Assert.False(map.ContainsKey("a", 2));
        Assert.Same(map["a"], map["a"]);
    }

    [Fact]
    public void UnixTimestamp_reads_the_host_clock_in_utc_milliseconds()
    {
        var instant = new DateTime(2026, 1, 2, 3, 4, 5, 600, DateTimeKind.Utc);
        // The clock gives the instant as local time, so the property must convert it to UTC before
        // counting. The 600 ms part would expose a result cut to whole seconds.
        _host.Engine.Time.SetClock(() => instant.ToLocalTime());
        Assert.Equal(new DateTimeOffset(instant).ToUnixTimeMilliseconds(), TimeUtility.UnixTimestamp);
    }

    [Fact]
    public void Hierarchy_shortcuts_find_components_up_and_down_and_skip_inactive_parents_unless_asked()
    {
        var root = _host.Engine.CreateObject("root");
        root.AddComponent<Marker>();
        var middle = _host.Engine.CreateObject("middle", root.Transform);
        var leaf = _host.Engine.CreateObject("leaf", middle.Transform);
        leaf.AddComponent<Marker>();

        // The upward search begins at the object itself, so the leaf finds its own Marker before
        // the root's. That is also why both plural searches count 2: start and far end are
        // included, while middle has none.
        Assert.Same(leaf.GC<Marker>(), leaf.GCIP<Marker>());
        Assert.Equal(2, leaf.GCsIP<Marker>().Count);
        Assert.Equal(2, root.GCsIC<Marker>().Count);
        Assert.Null(middle.GC<Marker>());

        // Switching off the root leaves middle with one candidate, the Marker on an inactive
        // parent, so the result depends on includeInactive alone.
        root.SetActive(false);
        Assert.Null(middle.GCIP<Marker>());
        Assert.NotNull(middle.GCIP<Marker>(includeInactive: true));

        var seen = new List<string>();
        // Only direct children are visited, with their index: "middle0" is seen and the leaf, a
        // grandchild, is not.
        root.ForEachChild((t, i) => seen.Add(t.SceneObject.Name + i));
        Assert.Equal(["middle0"], seen);

        // With includeChildren the layer reaches the grandchild. The later call without it moves
        // the root alone, which leaves the pair (6, 9).
        root.SetLayer(9, includeChildren: true);
        Assert.Equal(9, leaf.Layer);
        root.SetLayer(6);
        Assert.Equal((6, 9), (root.Layer, leaf.Layer));
    }

    [Fact]
    public void Destroy_shortcuts_destroy_at_frame_end_or_after_the_delay()
    {
        var now = _host.Engine.CreateObject("now");
        var later = _host.Engine.CreateObject("later");
        now.Destroy();
        later.Destroy(0.5f);
        // One frame is enough to carry out the undelayed Destroy but covers far less than 0.5 s,
        // so the two objects part here.
        _host.Step();
        Assert.False(now.IsAlive);
        Assert.True(later.IsAlive);
        _host.Seconds(0.5f);
        Assert.False(later.IsAlive);
    }

    [Fact]
    public void Instantiator_and_Destroyer_spawn_and_remove_on_creation()
    {
        var template = new Template("Coin", o => o.AddComponent<Marker>());
        var spawner = _host.Engine.CreateObject("spawner");
        spawner.SetActive(false);
        var instantiator = spawner.AddComponent<Instantiator>();
        instantiator.spawnSource = template;
        instantiator.onAwake = true;
        instantiator.destroyAfter = 0.2f;
        var victim = _host.Engine.CreateObject("victim");
        var destroyer = spawner.AddComponent<Destroyer>();
        destroyer.objectToDestroy = victim;
        destroyer.onAwake = true;
        destroyer.delay = 0f;
        // Activation starts both components at once. The coin can be found before any Step, so
        // spawning happens inside this call, while the victim's removal is only checked after a
        // frame, even with a delay of 0.
        spawner.SetActive(true);

        Assert.NotNull(_host.Engine.Find("Coin"));
        _host.Step();
        Assert.False(victim.IsAlive);
        // Outlasts the 0.2 s given to the spawned copy, which is then removed without further
        // calls.
        _host.Seconds(0.25f);
        Assert.Null(_host.Engine.Find("Coin"));
    }

    [Theory]
    [InlineData(false, "Main")]
    [InlineData(true, "Arena")]
    public void SceneLoader_loads_by_name_or_by_registration_index(bool useBuildIndex, string expected)
    {
        // The order of registration sets the indexes: Boot is 0, Arena 1 and Main 2.
        foreach (var name in new[] { "Boot", "Arena", "Main" })
        {
            _host.Engine.Scenes.Register(name, e => e.CreateObject(name + " root"));
        }

        var loader = _host.Engine.CreateObject("loader").AddComponent<SceneLoader>();
        // Neither a scene name nor an index is set on the loader, so the rows rely on its
        // defaults: the name "Main", and index 1, which is Arena here.
        loader.useBuildIndex = useBuildIndex;
        loader.Load();
        Assert.Equal(expected, _host.Engine.Scenes.ActiveScene);
        Assert.NotNull(_host.Engine.Find(expected + " root"));

        var broken = _host.Engine.CreateObject("broken").AddComponent<SceneLoader>();
        broken.useBuildIndex = true;
        broken.buildIndex = 9;
        // Three scenes give indexes 0 to 2, so 9 matches none. Assert.Throws wants exactly
        // ArgumentException; a derived type would fail.
        Assert.Throws<ArgumentException>(broken.Load);
    }

    [Fact]
    public void TargetFrameRateSetter_asks_the_host_for_its_rate_on_creation()
    {
        var obj = _host.Engine.CreateObject("rate");
        obj.SetActive(false);
        obj.AddComponent<TargetFrameRateSetter>().value = 30;
        obj.SetActive(true);
        Assert.Equal(30, _host.Engine.Time.TargetFrameRate);
    }

    [Fact]
    public void Callback_events_forward_each_lifecycle_moment()
    {
        var obj = _host.Engine.CreateObject("events");
        obj.SetActive(false);
        var events = obj.AddComponent<KestrelCallbackEvents>();
        var seen = new List<string>();
        // Listeners go on while the object is inactive, because awake and enable both fire during
        // SetActive(true). The single Step then yields one update, and DestroyImmediate raises
        // disable before destroy.
        events.onAwake.AddListener(() => seen.Add("awake"));
        events.onEnable.AddListener(() => seen.Add("enable"));
        events.onUpdate.AddListener(() => seen.Add("update"));
        events.onDisable.AddListener(() => seen.Add("disable"));
        events.onDestroy.AddListener(() => seen.Add("destroy"));
        obj.SetActive(true);
        _host.Step();
        _host.Engine.DestroyImmediate(obj);
        Assert.Equal(["awake", "enable", "update", "disable", "destroy"], seen);
    }

    [Fact]
    public void RotateIndefinitely_spins_only_while_visible()
    {
        var obj = _host.Engine.CreateObject("spinner");
        var spin = obj.AddComponent<RotateIndefinitely>();
        spin.velocity = new Vector3(0f, 90f, 0f);
        _host.Seconds(1f);
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 1);
        // This scene has no camera or renderer to raise the notice, so it is called by hand. The
        // angle must then stay at the 90 degrees reached in the first second.
        spin.OnBecameInvisible();
        _host.Seconds(1f);
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void RotateIndefinitely_stops_while_the_camera_looks_away_and_resumes_when_it_looks_back()
    {
        var cameraObj = _host.Engine.CreateObject("Main Camera");
        cameraObj.Tag = Tags.MainCamera;
        cameraObj.AddComponent<Camera>();
        var obj = _host.Engine.CreateObject("spinner");
        obj.Transform.Position = new Vector3(0f, 0f, 6f);
        // The cube gives the camera something to see: it lies 6 units along Z from a camera at the
        // origin, so turning the camera by 180 degrees puts it out of view.
        obj.AddComponent<MeshRenderer>().Set(Primitives.Cube, new Material(ShaderNames.Lit, Color.White));
        var spin = obj.AddComponent<RotateIndefinitely>();
        spin.velocity = new Vector3(0f, 30f, 0f);

        _host.Seconds(1f);
        Assert.Equal(30f, obj.Transform.EulerAngles.Y, 0);

        // The notice comes once the turned camera has looked: the frame it turned in still spins.
        cameraObj.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        _host.Step();
        Assert.False(spin.isVisible);
        // Measured rather than assumed to be 30, since the frame just stepped adds its own small
        // turn.
        var stopped = obj.Transform.EulerAngles.Y;
        _host.Seconds(2f);
        Assert.Equal(stopped, obj.Transform.EulerAngles.Y, 3);

        cameraObj.Transform.EulerAngles = Vector3.Zero;
        // The camera needs a frame to see the cube again and raise the notice. The second that
        // follows adds 30 degrees to the angle at which it stopped.
        _host.Step();
        Assert.True(spin.isVisible);
        _host.Seconds(1f);
        Assert.Equal(stopped + 30f, obj.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void A_background_job_runs_off_the_frame_loop_and_reports_completion()
    {
        var frameThread = Environment.CurrentManagedThreadId;
        var jobThread = -1;
        using var done = new ManualResetEventSlim();
        var task = BackgroundTaskFactory.Start(t =>
        {
            jobThread = Environment.CurrentManagedThreadId;
            t.Progress = 1f;
        }, done.Set);
        // A finished task stays in the list until it is aborted or a new engine starts, so this
        // holds however quickly the job ends.
        Assert.Contains(task, BackgroundTaskFactory.tasks);
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(frameThread, jobThread);
        // Read straight after the completion callback has fired, so the flag must be set before
        // the callback is called.
        Assert.True(task.IsCompleted);
        Assert.Equal(1f, task.Progress);

        // Aborting also works on a completed task: it sets the flag and takes the task off the
        // list.
        BackgroundTaskFactory.Abort(task);
        Assert.True(task.Aborted);
        Assert.DoesNotContain(task, BackgroundTaskFactory.tasks);
    }

    [Fact]
    public void An_aborted_job_can_stop_early_and_a_failing_job_is_logged_not_completed()
    {
        using var started = new ManualResetEventSlim();
        using var stopped = new ManualResetEventSlim();
        var task = BackgroundTaskFactory.Start(t =>
        {
            started.Set();
            // Stopping is cooperative: the job ends because it polls Aborted, and a job that never
            // looked would run on.
            while (!t.Aborted)
            {
                Thread.Sleep(1);
            }

            stopped.Set();
        });
        // Makes sure that Abort meets a running job and not one that has yet to begin.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        BackgroundTaskFactory.Abort(task);
        Assert.True(stopped.Wait(TimeSpan.FromSeconds(10)));

        using var logged = new ManualResetEventSlim();
        // Subscribed before the failing job starts, as its line may be written at once from
        // another thread.
        _host.Log.LineWritten += e =>
        {
            if (e.Message.StartsWith(BackgroundTaskFactory.FailureLine, StringComparison.Ordinal))
            {
                logged.Set();
            }
        };
        var failing = BackgroundTaskFactory.Start(_ => throw new InvalidOperationException("no disk"), () => Assert.Fail("never completes"));
        Assert.True(logged.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(failing.IsCompleted);
        // A failed task is not completed, and the test takes it off the shared list itself.
        BackgroundTaskFactory.Abort(failing);
    }

    [Fact]
    public void Tasks_of_one_run_are_forgotten_when_the_next_engine_starts()
    {
        using var done = new ManualResetEventSlim();
        var leftOver = BackgroundTaskFactory.Start(_ => { }, done.Set);
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)));
        Assert.Contains(leftOver, BackgroundTaskFactory.tasks);

        _host.Dispose();
        // Starting an engine empties the static list, so the finished task disappears although
        // nobody aborted it.
        using var next = new HeadlessHost();

        Assert.Empty(BackgroundTaskFactory.tasks);
    }
}
