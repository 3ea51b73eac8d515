/*
 * Checks how sticky ground, the character's speed, the goo on its feet and its shoes act on each
 * other. Build makes a player with feet, goo effects and one pair of shoes on offer, then a
 * trigger volume that halves the speed. Tests move the player in and out by setting its position
 * and give the physics three frames to notice. Bare feet are slowed and show goo, shoes prevent
 * both, and leaving or buying shoes puts back the start speed held by the volume. The remaining
 * tests repeat this around switching the character off and on and a reversed build order.
 */
using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Tests.Progress;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Player;

public sealed class StickyGroundTests
{
    /// <summary>
    /// The volume is two units wide, so it covers x 4 to 6 and a player at the origin is clear of
    /// it.
    /// </summary>
    private static readonly Vector3 Sticky = new(5f, -2.47f, 0f);

    private static (ProgressScene Scene, UserController Walker, StickyEffect Feet, SlowTrigger Goo) Build(CountingStore store)
    {
        // Filled in by the callback below while the scene is being constructed, and therefore
        // usable only after that.
        UserController walker = null!;
        StickyEffect feet = null!;
        var scene = new ProgressScene(store, player =>
        {
            player.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1.6f, 0.6f);
            var effects = player.Engine.CreateObject("Feet", player.Transform);
            feet = effects.AddComponent<StickyEffect>();
            feet.leftFoot_PS = player.Engine.CreateObject("Left goo", effects.Transform).AddComponent<ParticleEffect>();
            feet.rightFoot_PS = player.Engine.CreateObject("Right goo", effects.Transform).AddComponent<ParticleEffect>();
            walker = player.AddComponent<UserController>();
            walker.speed = 300f;
            var customization = player.AddComponent<CustomizationData>();
            customization.leftFootObj = player.Engine.CreateObject("Left foot", player.Transform);
            customization.rightFootObj = player.Engine.CreateObject("Right foot", player.Transform);
            // The single entry in each list makes 0 the only shoe index these tests can use. The
            // two lists run in parallel, left and right.
            customization.leftShoePrefs.Add(new Template("Left boot", _ => { }));
            customization.rightShoePrefs.Add(new Template("Right boot", _ => { }));
        });
        // Created after the player, so the volume can find its character at once; the last test
        // covers the opposite order.
        var goo = scene.Engine.CreateObject("Sticky ground");
        goo.Transform.Position = Sticky;
        var volume = goo.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2f, 2f, 2f);
        volume.IsTrigger = true;
        var slow = goo.AddComponent<SlowTrigger>();
        // With a start speed of 300, a slowdown of 50 percent leaves 150.
        slow.slowPercentage = 50f;
        scene.Host.Step();
        return (scene, walker, feet, slow);
    }

    [Fact]
    public void Bare_feet_are_slowed_by_half_inside_and_get_their_speed_back_outside()
    {
        var (scene, walker, feet, _) = Build(new CountingStore());
        using (scene)
        {
            walker.Transform.Position = Sticky;
            scene.Host.Frames(3);
            Assert.Equal(150f, walker.speed);
            Assert.True(feet.isActive);
            // The goo is shown and hidden through its scale: one while it is active, zero
            // otherwise.
            Assert.Equal(Vector3.One, feet.leftFoot_PS!.Transform.LocalScale);

            walker.Transform.Position = Vector3.Zero;
            scene.Host.Frames(3);
            Assert.Equal(300f, walker.speed);
            Assert.False(feet.isActive);
            Assert.Equal(Vector3.Zero, feet.leftFoot_PS.Transform.LocalScale);
        }
    }

    [Fact]
    public void Shod_feet_keep_their_speed_and_leaving_still_restores_the_start_speed()
    {
        var store = new CountingStore();
        // Has to be stored before Build, because the saved shoe is put on while the scene starts.
        ProgressScene.Seed(store, "ShoeIndex", "0");
        var (scene, walker, feet, goo) = Build(store);
        using (scene)
        {
            var customization = scene.Player.GetComponent<CustomizationData>()!;
            Assert.NotNull(customization.leftShoeObj);
            // The shoe hangs on the foot object, so it follows the foot.
            Assert.Same(customization.leftFootObj!.Transform, customization.leftShoeObj!.Transform.Parent);

            walker.Transform.Position = Sticky;
            scene.Host.Frames(3);
            Assert.Equal(300f, walker.speed);
            Assert.False(feet.isActive);

            // A speed that nothing else would produce: if leaving merely left the speed alone, 999
            // would remain. The exit has to write the start speed even though shod feet were never
            // slowed.
            walker.speed = 999f;
            walker.Transform.Position = Vector3.Zero;
            scene.Host.Frames(3);
            Assert.Equal(goo.charStartSpeed, walker.speed);
            Assert.Equal(300f, walker.speed);
        }
    }

    [Fact]
    public void Buying_shoes_on_sticky_ground_restores_the_speed_and_a_second_purchase_replaces_the_pair()
    {
        var (scene, walker, feet, _) = Build(new CountingStore());
        using (scene)
        {
            walker.Transform.Position = Sticky;
            scene.Host.Frames(3);
            Assert.Equal(150f, walker.speed);

            var customization = scene.Player.GetComponent<CustomizationData>()!;
            customization.BuyShoe(0);
            // Kept because the second purchase replaces the object in leftShoeObj.
            var firstPair = customization.leftShoeObj!;
            // No frame runs between the purchase and this check, so buying must restore the speed
            // itself and not wait for the player to leave the volume.
            Assert.Equal(300f, walker.speed);
            Assert.False(feet.isActive);
            Assert.Equal("0", scene.Stored("ShoeIndex"));

            customization.BuyShoe(0);
            // The old shoe is certain to be gone only once a frame has passed; counting the
            // children sooner could still find two.
            scene.Host.Step();
            Assert.False(firstPair.IsAlive);
            Assert.True(customization.leftShoeObj!.IsAlive);
            Assert.Single(customization.leftFootObj!.Transform.Children);
        }
    }

    [Fact]
    public void Switching_the_shod_character_off_and_on_keeps_one_pair_on_the_feet()
    {
        var store = new CountingStore();
        ProgressScene.Seed(store, "ShoeIndex", "0");
        var (scene, _, _, _) = Build(store);
        using (scene)
        {
            var customization = scene.Player.GetComponent<CustomizationData>()!;
            // Off and on again without a frame between, so putting on the saved shoe a second time
            // meets the pair from the first.
            scene.Player.SetActive(false);
            scene.Player.SetActive(true);
            scene.Host.Step();

            // One child on each foot means that the pair was neither doubled nor lost.
            Assert.Single(customization.leftFootObj!.Transform.Children);
            Assert.Single(customization.rightFootObj!.Transform.Children);
            Assert.True(customization.leftShoeObj!.IsAlive);
            Assert.Equal("0", scene.Stored("ShoeIndex"));
        }
    }

    [Fact]
    public void After_the_character_is_switched_off_and_on_the_goo_still_shows_at_its_own_size()
    {
        var (scene, walker, feet, _) = Build(new CountingStore());
        using (scene)
        {
            // Hidden by scale since the first enable: a second enable must not take zero for the goo's size.
            scene.Player.SetActive(false);
            scene.Player.SetActive(true);
            scene.Host.Step();

            walker.Transform.Position = Sticky;
            scene.Host.Frames(3);

            Assert.True(feet.isActive);
            // Had the second enable taken the hidden scale as the goo's own size, this would read
            // zero while isActive is still true.
            Assert.Equal(Vector3.One, feet.leftFoot_PS!.Transform.LocalScale);
            Assert.Equal(Vector3.One, feet.rightFoot_PS!.Transform.LocalScale);
        }
    }

    [Fact]
    public void Sticky_ground_built_ahead_of_the_character_in_one_scene_still_knows_its_start_speed()
    {
        SlowTrigger goo = null!;
        UserController walker = null!;
        using var scene = new ProgressScene(new CountingStore(), player =>
        {
            // Woken before the character: the volume's enable finds no character yet.
            var volume = player.Engine.CreateObject("Sticky ground");
            volume.Transform.Position = Sticky;
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f, 2f, 2f);
            box.IsTrigger = true;
            // Added before the controller exists and before its speed is set, so 300 can only be
            // picked up later.
            goo = volume.AddComponent<SlowTrigger>();
            walker = player.AddComponent<UserController>();
            walker.speed = 300f;
            var customization = player.AddComponent<CustomizationData>();
            customization.leftShoePrefs.Add(new Template("Left boot", _ => { }));
            customization.rightShoePrefs.Add(new Template("Right boot", _ => { }));
        });
        // Gives the volume a frame in which to find the character that was built after it.
        scene.Host.Step();

        Assert.Equal(300f, goo.charStartSpeed);

        // Buying shoes away from the goo hands the character the volume's start speed: it must not be zero.
        scene.Player.GetComponent<CustomizationData>()!.BuyShoe(0);
        // The player has not touched the goo, so a wrong start speed would reach the character
        // through the purchase alone.
        Assert.Equal(300f, walker.speed);
    }
}
