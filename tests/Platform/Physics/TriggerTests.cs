/*
 * Checks when trigger hooks are called, on whom and in what order. MakeZone builds a static
 * trigger and MakeMover a kinematic body, and the recorders on them write into one shared journal.
 * A test changes the scene, steps the host and compares the journal with the exact lines expected,
 * clearing it between phases. Hooks arrive during a step, not at the moment of the change, so the
 * journal is read after stepping. For a pair the zone, made first, is called before the other
 * side.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    private const float Step = 0.02f;
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// One list for both sides of a pair, so the order of calls between objects can be checked and
    /// not just the calls each object got.
    /// </summary>
    private readonly List<string> _journal = [];

    /// <summary>
    /// Ways for a collider to drop out of a trigger without moving. It is public because a public
    /// test method takes it as a parameter.
    /// </summary>
    public enum Leaving
    {
        ColliderDisabled,
        ObjectDestroyed,
        ObjectDeactivated,
    }

    /// <summary>
    /// Kinds of change that end the overlap of a resting pair. Each one needs a case in both
    /// switches of the test: one to break the overlap and one to restore it.
    /// </summary>
    public enum Change
    {
        Moved,
        Layer,
        Matrix,
        Shrunk,
        Center,
    }

    private Engine Engine => _host.Engine;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Kinematic_body_moved_into_a_static_trigger_enters_stays_and_leaves_on_both_sides()
    {
        MakeZone();
        var mover = MakeMover(new Vector3(5f, 0f, 0f));
        _host.Step(Step);
        Assert.Empty(_journal);

        // The zone reaches from -1 to 1 and the mover has radius 0.5, so x = 0.5 is well inside
        // and x = 5 is clear of it.
        mover.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _host.Step(Step);
        // The step that brings Enter brings no Stay as well; Stay begins with the next step.
        Assert.Equal(["zone:Enter:mover", "mover:Enter:zone"], _journal);

        _journal.Clear();
        _host.Step(Step);
        _host.Step(Step);
        Assert.Equal(["zone:Stay:mover", "mover:Stay:zone", "zone:Stay:mover", "mover:Stay:zone"], _journal);

        _journal.Clear();
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        _host.Step(Step);
        Assert.Equal(["zone:Exit:mover", "mover:Exit:zone"], _journal);

        _journal.Clear();
        _host.Step(Step);
        // Exit comes once, and after it the pair is silent.
        Assert.Empty(_journal);
    }

    [Fact]
    public void Kinematic_sweep_through_move_position_reaches_the_trigger_and_moves_the_transform()
    {
        MakeZone();
        var mover = MakeMover(new Vector3(3f, 0f, 0f));
        var body = mover.GetComponent<Rigidbody>()!;
        _host.Step(Step);

        // At x = 3 the mover begins at 2.5, clear of the zone's edge at 1. At x = 1 it reaches in
        // to 0.5.
        body.MovePosition(new Vector3(1f, 0f, 0f));
        _host.Step(Step);

        Assert.Equal(1f, mover.Transform.Position.X, 3);
        Assert.Contains("zone:Enter:mover", _journal);
    }

    [Fact]
    public void Trigger_without_a_rigid_body_sees_a_plain_collider_moved_by_its_transform()
    {
        MakeZone();
        var post = Engine.CreateObject("post");
        post.AddComponent<BoxCollider>();
        post.AddComponent<TriggerRecorder>().Journal = _journal;
        // The post is moved away before the first step, so its moment at the origin is never
        // noticed.
        post.Transform.Position = new Vector3(0f, 10f, 0f);
        _host.Step(Step);
        Assert.Empty(_journal);

        // Neither object has a body, so the new position has to be picked up from the transform
        // alone.
        post.Transform.Position = Vector3.Zero;
        _host.Step(Step);

        Assert.Equal(["zone:Enter:post", "post:Enter:zone"], _journal);
    }

    [Fact]
    public void Two_triggers_meet_once_each_way()
    {
        MakeZone();
        var other = MakeZone("ring");
        other.Transform.Position = new Vector3(0.5f, 0f, 0f);
        _host.Step(Step);

        // Although both sides are triggers, the pair counts once: one Enter for each side, not
        // two.
        Assert.Equal(["zone:Enter:ring", "ring:Enter:zone"], _journal);
    }

    /// <summary>
    /// The leaver hears its own exit only where its object is still active, as when just its
    /// collider is disabled. A destroyed or inactive object gets no call, but the zone is told in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData(Leaving.ColliderDisabled, true)]
    [InlineData(Leaving.ObjectDestroyed, false)]
    [InlineData(Leaving.ObjectDeactivated, false)]
    public void Leaving_by_disable_destroy_or_deactivation_gives_an_exit_at_the_next_step(Leaving how, bool leaverHearsIt)
    {
        MakeZone();
        var mover = MakeMover(Vector3.Zero);
        _host.Step(Step);
        _journal.Clear();

        switch (how)
        {
            case Leaving.ColliderDisabled:
                mover.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case Leaving.ObjectDestroyed:
                // The mover is gone before the step, yet the zone's hook still reads its name from
                // the collider it is handed.
                Engine.DestroyImmediate(mover);
                break;
            default:
                mover.SetActive(false);
                break;
        }

        // Nothing is reported at the moment of the change; the exit waits for the next step.
        Assert.Empty(_journal);
        _host.Step(Step);

        string[] expected = leaverHearsIt ? ["zone:Exit:mover", "mover:Exit:zone"] : ["zone:Exit:mover"];
        Assert.Equal(expected, _journal);
        _journal.Clear();
        _host.Step(Step);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Reactivated_object_enters_again_and_inactive_receivers_hear_nothing()
    {
        var zone = MakeZone();
        MakeMover(Vector3.Zero);
        // With the zone inactive the mover hears nothing either, so an inactive trigger makes no
        // pair at all.
        zone.SetActive(false);
        _host.Step(Step);
        Assert.Empty(_journal);

        zone.SetActive(true);
        _host.Step(Step);
        Assert.Equal(["zone:Enter:mover", "mover:Enter:zone"], _journal);
    }

    [Fact]
    public void Ignored_layer_pairs_never_trigger()
    {
        Engine.Physics.IgnoreLayerCollision(Layers.Slime, Layers.Tile);
        MakeZone().Layer = Layers.Tile;
        MakeMover(Vector3.Zero).Layer = Layers.Slime;
        _host.Step(Step);

        Assert.Empty(_journal);
        // The rule was set as Slime and Tile and is asked for the other way round, so the order of
        // the two layers must not matter.
        Assert.True(Engine.Physics.GetIgnoreLayerCollision(Layers.Tile, Layers.Slime));
    }

    [Fact]
    public void A_failing_trigger_hook_is_logged_and_the_others_still_run()
    {
        var zone = MakeZone();
        // The throwing component sits between two recorders. The second "zone:Enter" line shows
        // that the rest of the same object still runs, and the mover's line that the other side
        // does too.
        zone.AddComponent<ThrowingReceiver>();
        zone.AddComponent<TriggerRecorder>().Journal = _journal;
        MakeMover(Vector3.Zero);
        _host.Step(Step);

        Assert.Equal(["zone:Enter:mover", "zone:Enter:mover", "mover:Enter:zone"], _journal);
        Assert.Contains(_host.LogLines, e => e.Message.Contains("OnTriggerEnter of ThrowingReceiver", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Change.Moved)]
    [InlineData(Change.Layer)]
    [InlineData(Change.Matrix)]
    [InlineData(Change.Shrunk)]
    [InlineData(Change.Center)]
    public void A_pair_at_rest_for_many_steps_still_notices_any_change(Change change)
    {
        // This pair is ignored from the start but not yet in use. It lets the Layer case end the
        // overlap by changing nothing but the post's layer.
        Engine.Physics.IgnoreLayerCollision(Layers.Default, Layers.Obstacle);
        MakeZone();
        var post = Engine.CreateObject("post");
        var box = post.AddComponent<BoxCollider>();
        post.AddComponent<TriggerRecorder>().Journal = _journal;
        _host.Frames(10, Step);
        // Each step writes the zone's line and then the post's, so the zone's latest is second
        // from the end.
        Assert.Equal("zone:Stay:post", _journal[^2]);
        _journal.Clear();

        switch (change)
        {
            case Change.Moved:
                post.Transform.Position = new Vector3(0f, 5f, 0f);
                break;
            case Change.Layer:
                post.Layer = Layers.Obstacle;
                break;
            case Change.Matrix:
                // Here neither object is touched: both are on the Default layer, and just the rule
                // between the layers changes.
                Engine.Physics.IgnoreLayerCollision(Layers.Default, Layers.Default);
                break;
            case Change.Shrunk:
                // The post's centre stays inside the zone, so the exit has to come from the lost
                // size.
                post.Transform.LocalScale = Vector3.Zero;
                break;
            default:
                // The box now spans -4.5 to -3.5, below the zone's lower edge at -1, while the
                // object itself has not moved.
                box.Center = new Vector3(0f, -4f, 0f);
                break;
        }

        _host.Step(Step);
        Assert.Equal(["zone:Exit:post", "post:Exit:zone"], _journal);

        _journal.Clear();
        switch (change)
        {
            case Change.Moved:
                post.Transform.Position = Vector3.Zero;
                break;
            case Change.Layer:
                post.Layer = Layers.Default;
                break;
            case Change.Matrix:
                Engine.Physics.IgnoreLayerCollision(Layers.Default, Layers.Default, ignore: false);
                break;
            case Change.Shrunk:
                post.Transform.LocalScale = Vector3.One;
                break;
            default:
                box.Center = Vector3.Zero;
                break;
        }

        _host.Step(Step);
        Assert.Equal(["zone:Enter:post", "post:Enter:zone"], _journal);
    }

    [Fact]
    public void A_body_asleep_in_a_trigger_keeps_staying_and_leaves_when_lifted_out()
    {
        var ground = Engine.CreateObject("ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var zone = MakeZone();
        // The zone spans 0.6 to 2.6, just above the ground's top at 0.5, so the ground never shows
        // up in the journal. The crate comes to rest around y = 1 and reaches in.
        zone.Transform.Position = new Vector3(0f, 1.6f, 0f);
        var crate = Engine.CreateObject("crate");
        crate.Transform.Position = new Vector3(0f, 1.5f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>();
        _host.Seconds(4f);
        Assert.True(body.IsSleeping);

        _journal.Clear();
        _host.Frames(3, Step);
        // A sleeping body still gets a Stay each step. The crate has no recorder, so only the
        // zone's lines appear.
        Assert.Equal(["zone:Stay:crate", "zone:Stay:crate", "zone:Stay:crate"], _journal);

        _journal.Clear();
        // Setting the position on the body must be noticed even though it was asleep.
        body.Position = new Vector3(0f, 8f, 0f);
        _host.Step(Step);
        Assert.Equal(["zone:Exit:crate"], _journal);
    }

    private SceneObject MakeZone(string name = "zone")
    {
        var zone = Engine.CreateObject(name);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        zone.AddComponent<TriggerRecorder>().Journal = _journal;
        return zone;
    }

    private SceneObject MakeMover(Vector3 position)
    {
        var mover = Engine.CreateObject("mover");
        mover.Transform.Position = position;
        mover.AddComponent<Rigidbody>().IsKinematic = true;
        mover.AddComponent<SphereCollider>().Radius = 0.5f;
        mover.AddComponent<TriggerRecorder>().Journal = _journal;
        return mover;
    }

    /// <summary>
    /// Fails in Enter alone, to show that an exception in one hook is contained and logged.
    /// </summary>
    private sealed class ThrowingReceiver : Component
    {
        protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
