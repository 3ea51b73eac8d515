/*
 * Checks when the classic stall's menu opens and closes as bodies enter and leave its pad.
 * ShopScene supplies the stall, the player and the walking helpers; the tests move the player or
 * another body, advance the host, and read MenuShown, ActiveSlots and the texts of the UI. Closing
 * is delayed by 0.3 seconds, so the timing tests look shortly before and shortly after that
 * moment.
 */
namespace JellyIsles.Game.Tests.Dealers;

public sealed class DealerTriggerTests
{
    [Fact]
    public void Walking_into_the_classic_stall_opens_the_menu_with_its_three_offers_in_their_slots()
    {
        // The farm level is left out of the save on purpose of the level check below, which
        // expects it to show as level 1.
        using var scene = new ShopScene(saved: [("TubeLevel", "2"), ("RangeLevel", "1")]);
        Assert.False(scene.MenuShown);

        scene.WalkIn();

        Assert.True(scene.MenuShown);
        Assert.Equal(3, scene.ActiveSlots);
        Assert.Equal("销售商", scene.Ui.dealersNameText!.Content);
        Assert.Equal(2171, scene.Ui.tileID);
        var ui = scene.Ui;
        Assert.Equal(["储存容量", "农场效率", "吸取范围"], ui.updateButtonParents.Take(3).Select(s => s.Transform.GetChild(0).SceneObject.GetComponent<JellyIsles.Platform.UI.Text>()!.Content));
        Assert.Equal(["等级2", "等级1", "等级1"], ui.updateLevelTexts.Select(t => t.Content));
        Assert.Equal(["400", "120", "250"], ui.updateCostTexts.Select(t => t.Content));
        // Each advert price is half the coin price above it, as 400 gives 200.
        Assert.Equal(["200", "60", "125"], ui.updateAdCostTexts.Select(t => t.Content));
        Assert.Equal(["15 --> 20", "1 --> 2", "1 --> 2"], ui.updateNumsTexts.Select(t => t.Content));
        Assert.Equal("tube", ui.updateButtons[0].GetComponent<JellyIsles.Platform.UI.Image>()!.SpriteName);
    }

    [Fact]
    public void Leaving_closes_the_menu_three_tenths_of_a_second_later()
    {
        using var scene = new ShopScene();
        scene.WalkIn();

        // Moving the player directly, with no step of its own, makes the 0.28 seconds below
        // include the exit itself. The menu is then still open at 0.28 and closed by 0.38.
        scene.Player.Transform.Position = ShopScene.Away;
        scene.Host.Seconds(0.28f);
        Assert.True(scene.MenuShown);
        Assert.Equal(3, scene.ActiveSlots);

        scene.Host.Seconds(0.1f);
        Assert.False(scene.MenuShown);
        Assert.Equal(0, scene.ActiveSlots);
        Assert.Equal(-1, scene.Ui.tileID);
        // Closing must drop the button listeners, or the next opening would add a second purchase
        // to the same press.
        Assert.All(scene.Ui.updateButtons, b => Assert.Equal(0, b.OnClick.ListenerCount));
    }

    [Fact]
    public void Coming_back_within_three_tenths_of_a_second_keeps_the_menu_open()
    {
        using var scene = new ShopScene();
        scene.WalkIn();

        scene.WalkOut();
        scene.WalkIn();
        // One second is well past the 0.3 second delay, so a close left over from the first exit
        // would have shown by now.
        scene.Host.Seconds(1f);

        Assert.True(scene.MenuShown);
        Assert.Equal(3, scene.ActiveSlots);
    }

    [Fact]
    public void Leaving_again_after_coming_back_closes_three_tenths_of_a_second_after_the_second_exit()
    {
        using var scene = new ShopScene();
        scene.WalkIn();
        scene.WalkOut();
        scene.WalkIn();

        scene.Player.Transform.Position = ShopScene.Away;
        // A countdown still running from the first exit would end before this point, so an open
        // menu shows that the second exit started a fresh one.
        scene.Host.Seconds(0.28f);
        Assert.True(scene.MenuShown);
        scene.Host.Seconds(0.1f);
        Assert.False(scene.MenuShown);
    }

    [Fact]
    public void Only_the_player_opens_the_menu()
    {
        using var scene = new ShopScene();
        var other = scene.Engine.CreateObject("Slime");
        other.AddComponent<JellyIsles.Platform.Physics.SphereCollider>().Radius = 0.4f;
        other.AddComponent<JellyIsles.Platform.Physics.Rigidbody>().IsKinematic = true;

        // The body lies over the middle of the pad, so its being something other than the player
        // is what keeps the menu shut.
        other.Transform.Position = JellyIsles.Game.Content.Dealers.DealerStallTemplate.PadCentre + new System.Numerics.Vector3(0f, 0.5f, 0f);
        scene.StepIn();

        Assert.False(scene.MenuShown);
    }
}
