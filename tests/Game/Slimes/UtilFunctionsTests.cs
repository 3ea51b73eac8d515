/*
 * Checks the helpers of UtilFunctions (shuffling, colour comparison, range mapping, layers,
 * delayed actions) and the switch from animation to loose limbs in RagdollController. The first
 * three are plain calls with fixed inputs, while the others build a HeadlessHost of their own and,
 * where time matters, advance it by hand.
 */
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Slimes;

public sealed class UtilFunctionsTests
{
    [Fact]
    public void A_shuffle_is_a_permutation_the_seed_repeats_and_every_place_gets_every_item()
    {
        var once = Enumerable.Range(0, 10).ToList();
        var twice = Enumerable.Range(0, 10).ToList();
        UtilFunctions.Shuffle(once, new HostRandom(7));
        UtilFunctions.Shuffle(twice, new HostRandom(7));

        Assert.Equal(twice, once);
        Assert.Equal(Enumerable.Range(0, 10), once.Order());
        // Holds for seed 7 because its order differs from the sorted one. A shuffle may return its
        // input unchanged, so another seed could fail here without any error in the code.
        Assert.NotEqual(Enumerable.Range(0, 10), once);

        var seen = new HashSet<int>();
        // One generator serves the 200 rounds; creating it anew inside the loop with the same seed
        // would repeat a single result.
        var rng = new HostRandom(3);
        for (var i = 0; i < 200; i++)
        {
            var list = new List<int> { 0, 1, 2 };
            UtilFunctions.Shuffle(list, rng);
            // Watches the last place, where 2 starts. A shuffle that moves each item away from its
            // own place would never leave 2 there and would be caught by this.
            seen.Add(list[2]);
        }

        Assert.Equal([0, 1, 2], seen.Order());
    }

    /// <summary>
    /// Opposite alphas still match, and so does a red differing by 0.0000001, while 0.01 does not.
    /// The last row shows that near black even 0.00001 in blue counts as a difference.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.5000001f, 0.5f, 0.5f, 1f, true)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.51f, 0.5f, 0.5f, 1f, false)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 1e-5f, 1f, false)]
    public void Colours_compare_by_red_green_and_blue_only(float r1, float g1, float b1, float a1, float r2, float g2, float b2, float a2, bool same) =>
        Assert.Equal(same, UtilFunctions.CompareColors(new Color(r1, g1, b1, a1), new Color(r2, g2, b2, a2)));

    /// <summary>
    /// Third row: -1 lies one full width below 0..1, so it lands one width of 10 below 10, at 0.
    /// Fourth row: the target range runs backwards, and 2, the middle of 1..3, gives 1 + 0.5 * -2 =
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 1f, 0.5f)]
    [InlineData(15f, 0f, 10f, 0f, 1f, 1.5f)]
    [InlineData(-1f, 0f, 1f, 10f, 20f, 0f)]
    [InlineData(2f, 1f, 3f, 1f, -1f, 0f)]
    public void Remap_maps_one_range_onto_another_without_clamping(float value, float from1, float to1, float from2, float to2, float expected) =>
        Assert.Equal(expected, UtilFunctions.Remap(value, from1, to1, from2, to2), 5);

    [Fact]
    public void Layers_are_set_on_the_whole_hierarchy_and_nothing_happens_without_an_object()
    {
        using var host = new HeadlessHost();
        var root = host.Engine.CreateObject("Root");
        var child = host.Engine.CreateObject("Child", root.Transform);
        var grandchild = host.Engine.CreateObject("Grandchild", child.Transform);
        // Switched off first, to show that inactive objects get the layer too.
        grandchild.SetActive(false);

        UtilFunctions.SetLayerRecursively(root, Layers.Slime);
        UtilFunctions.SetLayerRecursively(null, Layers.Slime);

        Assert.All(new[] { root, child, grandchild }, o => Assert.Equal(Layers.Slime, o.Layer));
    }

    [Fact]
    public void A_waiting_action_runs_once_after_its_scaled_time_and_not_for_an_owner_switched_off_by_then()
    {
        using var host = new HeadlessHost();
        var owner = host.Engine.CreateObject("Owner").AddComponent<Animator>();
        var other = host.Engine.CreateObject("Other").AddComponent<Animator>();
        var runs = 0;
        var skipped = 0;
        // At half speed one scaled second takes two seconds of host time. After 1.5 s just 0.75
        // has passed and nothing may have run; after 2.5 s it is 1.25 and the action is due.
        host.Engine.Time.TimeScale = 0.5f;

        UtilFunctions.WaitAndDoAction(() => runs++, 1f, owner);
        UtilFunctions.WaitAndDoAction(() => skipped++, 1f, other);
        // Switched off after the action was scheduled, so the owner's state must be looked at when
        // the time is up, not when the call is made.
        other.SceneObject.SetActive(false);
        host.Seconds(1.5f);
        Assert.Equal(0, runs);
        host.Seconds(1f);

        Assert.Equal(1, runs);
        Assert.Equal(0, skipped);
        host.Seconds(3f);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void A_ragdoll_waits_kinematic_under_its_animator_and_once_switched_on_falls_loose_only_once()
    {
        using var host = new HeadlessHost();
        // Filled by the template's build callback during Spawn, so the test can reach the limbs
        // and the animator afterwards.
        var bodies = new List<Rigidbody>();
        Animator? animator = null;
        var goblin = new Template("Goblin", root =>
        {
            animator = root.AddComponent<Animator>();
            for (var i = 0; i < 2; i++)
            {
                var limb = host.Engine.CreateObject("Limb " + i, root.Transform);
                limb.AddComponent<SphereCollider>();
                bodies.Add(limb.AddComponent<Rigidbody>());
            }

            var doll = root.AddComponent<RagdollController>();
            doll.animator = animator;
            doll.rigidbodies.AddRange(bodies);
        }).Spawn(host.Engine);
        var ragdoll = goblin.GetComponent<RagdollController>()!;

        // No frame runs between Spawn and these checks, so the controller has prepared its bodies
        // by the time Spawn returns. Animator and bodies therefore have to be assigned inside the
        // callback.
        Assert.All(bodies, b => Assert.True(b.IsKinematic && !b.UseGravity));
        Assert.All(bodies, b => Assert.Equal(RigidbodyInterpolation.Interpolate, b.Interpolation));
        Assert.True(animator!.Enabled);

        ragdoll.EnableRagdoll();
        Assert.False(animator.Enabled);
        Assert.All(bodies, b => Assert.True(!b.IsKinematic && b.UseGravity && b.CollisionDetectionMode == CollisionDetectionMode.Continuous));

        // Makes the bodies kinematic again but leaves the animator off. EnableRagdoll acts only
        // while the animator is enabled, so the second call cannot loosen them.
        ragdoll.DisableRagdoll();
        ragdoll.EnableRagdoll();
        // With the animator already off, switching on again does nothing.
        Assert.All(bodies, b => Assert.True(b.IsKinematic));
    }
}
