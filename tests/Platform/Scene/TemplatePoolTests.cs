/*
 * Checks that a pool parks released template copies and hands them out again reset, instead of
 * building new ones. Tests spawn, release and respawn through the engine's pool, then compare
 * object identity, the free count and the use counter on PooledCopy. Copies made by Recorded
 * journal their enabling and their reset, which shows the order of the two. The last test adds
 * physics and measures allocation, and it needs its warm-up rounds before the measured one.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tests.Scene;

public sealed class TemplatePoolTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    private Engine Engine => _host.Engine;

    /// <summary>
    /// Looked up anew on each use, so the tests depend on the engine yielding the same pool, with
    /// its parked copies, every time.
    /// </summary>
    private TemplatePool Pool => TemplatePool.Of(Engine);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_released_copy_comes_back_on_the_next_spawn_at_its_new_place_with_its_built_scale()
    {
        var template = Recorded("Blob");
        var first = Engine.CreateObject("First parent");
        first.Transform.Position = new Vector3(1f, 0f, 0f);
        var second = Engine.CreateObject("Second parent");
        second.Transform.Position = new Vector3(0f, 0f, 5f);

        var copy = Pool.Spawn(template, first.Transform);
        // Scale and offset are spoiled on purpose, so the checks after the respawn can tell a
        // reset copy from one merely switched back on.
        copy.Transform.LocalScale = new Vector3(3f);
        copy.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        Pool.Release(copy);

        Assert.False(copy.ActiveInHierarchy);
        Assert.Equal(1, Pool.FreeCount(template));
        var again = Pool.Spawn(template, second.Transform);

        Assert.Same(copy, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Same(second.Transform, again.Transform.Parent);
        // Exactly the second parent's position: the (0, 2, 0) offset set before the release is
        // gone.
        Assert.Equal(new Vector3(0f, 0f, 5f), again.Transform.Position);
        // The scale returns to the 0.5 set by the template's builder, neither to the 3 set above
        // nor to 1.
        Assert.Equal(new Vector3(0.5f), again.Transform.LocalScale);
        Assert.Equal(2, again.GetComponent<PooledCopy>()!.Use);
        Assert.Equal(0, Pool.FreeCount(template));
    }

    [Fact]
    public void A_reused_copy_resets_itself_while_still_off_and_wakes_without_a_second_creation()
    {
        var template = Recorded("Blob");
        var copy = Pool.Spawn(template);
        _host.Step();
        Pool.Release(copy);
        // Drops the entry from the first enabling, leaving what the reuse alone causes.
        _journal.Clear();

        Pool.Spawn(template);
        _host.Step();

        // The reset hook must run before the copy is activated, so that OnEnable already sees
        // clean state.
        Assert.Equal(["reset while off", "OnEnable"], _journal);
    }

    [Fact]
    public void Each_template_keeps_its_own_copies_and_a_stranger_released_to_the_pool_is_destroyed()
    {
        var blob = Recorded("Blob");
        var other = Recorded("Other");
        var copy = Pool.Spawn(blob);
        Pool.Release(copy);
        // A second release of a parked copy must change nothing. If it were parked twice, the
        // count would be 2 and two spawns could share one object.
        Pool.Release(copy);

        var stranger = Engine.CreateObject("Stranger");
        Pool.Release(stranger);
        // The step gives the stranger's destruction a frame to complete before IsAlive is read.
        _host.Step();

        Assert.Equal(1, Pool.FreeCount(blob));
        Assert.NotSame(copy, Pool.Spawn(other));
        Assert.False(stranger.IsAlive);
    }

    [Fact]
    public void Prewarmed_copies_have_woken_and_parked_and_the_next_spawns_build_nothing()
    {
        var template = Recorded("Blob");
        Pool.Prewarm(template, 3);

        Assert.Equal(3, Pool.FreeCount(template));
        // Three enablings and no reset entry: a newly built copy is not told that it was taken
        // from the pool.
        Assert.Equal(["OnEnable", "OnEnable", "OnEnable"], _journal);
        var a = Pool.Spawn(template);
        var b = Pool.Spawn(template);
        Assert.Equal(1, Pool.FreeCount(template));
        Assert.NotSame(a, b);
        // Prewarming counts as the first use, so the first real spawn of these copies is already
        // the second.
        Assert.All(new[] { a, b }, c => Assert.Equal(2, c.GetComponent<PooledCopy>()!.Use));
    }

    [Fact]
    public void Parked_copies_go_with_a_scene_load_and_the_next_spawn_builds_afresh()
    {
        var template = Recorded("Blob");
        Engine.Scenes.Register("Empty", _ => { });
        var copy = Pool.Spawn(template);
        Pool.Release(copy);

        Engine.Scenes.Load("Empty");
        _host.Step();
        var fresh = Pool.Spawn(template);

        Assert.False(copy.IsAlive);
        Assert.NotSame(copy, fresh);
        // A use count of 1 shows a newly built copy; a parked one coming back would read 2.
        Assert.Equal(1, fresh.GetComponent<PooledCopy>()!.Use);
    }

    [Fact]
    public void A_reused_body_falls_lands_and_meets_triggers_again_and_the_round_trip_allocates_nothing()
    {
        var ground = Engine.CreateObject("Ground");
        // Centred at -0.5 with height 1, the ground has its top at y = 0, so a ball of radius 0.5
        // rests with its centre at 0.5.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.AddComponent<BoxCollider>();
        var zone = Engine.CreateObject("Zone");
        // Scaled to 3 around y = 1, the zone reaches from -0.5 to 2.5. The ball starts at y = 4
        // with its lowest point at 3.5, so it begins outside and has to fall in.
        zone.Transform.Position = new Vector3(0f, 1f, 0f);
        zone.Transform.LocalScale = new Vector3(3f);
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var entries = new List<string>();
        zone.AddComponent<EntryCounter>().Entries = entries;
        var template = new Template("Ball", ball =>
        {
            ball.AddComponent<Rigidbody>();
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            Engine.CreateObject("Look", ball.Transform);
        });
        var holder = Engine.CreateObject("Holder");
        holder.Transform.Position = new Vector3(0f, 4f, 0f);

        // Two round trips first: the pool and the physics world keep what the next one needs.
        for (var i = 0; i < 2; i++)
        {
            var warm = Pool.Spawn(template, holder.Transform);
            _host.Seconds(1.5f);
            Pool.Release(warm);
            _host.Step();
        }

        // The warm-up rounds entered the zone too; clearing leaves the entries of the measured
        // round.
        entries.Clear();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var ball = Pool.Spawn(template, holder.Transform);
        // Taken before the simulation runs, so the figure covers the spawn and not the two seconds
        // of stepping.
        var spawned = GC.GetAllocatedBytesForCurrentThread() - before;
        _host.Seconds(2f);

        Assert.Equal(0, spawned);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        // One entry means the reused body entered as if new. Contact remembered from an earlier
        // round would suppress it, and a repeated report would add a second.
        Assert.Equal(["Ball"], entries);
        before = GC.GetAllocatedBytesForCurrentThread();
        Pool.Release(ball);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The builder runs when a copy is built, not when one is reused, so the scale it sets is the
    /// one a reused copy must get back.
    /// </summary>
    private Template Recorded(string name) => new(name, root =>
    {
        root.Transform.LocalScale = new Vector3(0.5f);
        root.AddComponent(new ResetRecorder { Journal = _journal });
    });

    private sealed class ResetRecorder : Component, IPoolable
    {
        public List<string> Journal { get; init; } = [];

        /// <summary>
        /// Notes whether the object was active at the moment of the call, which turns the order of
        /// reset and activation into text a test can compare.
        /// </summary>
        public void OnTakenFromPool() => Journal.Add(SceneObject.ActiveInHierarchy ? "reset while on" : "reset while off");

        protected override void OnEnable() => Journal.Add("OnEnable");
    }

    private sealed class EntryCounter : Component
    {
        public List<string> Entries { get; set; } = [];

        protected override void OnTriggerEnter(Collider other) => Entries.Add(other.Name);
    }
}
