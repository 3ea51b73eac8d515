/*
 * Boots the game from a store that holds only a saved environment and checks that player and
 * camera begin at that environment's start and are still there 30 frames later.
 */
using JellyIsles.Game.Content.Scenes;
using JellyIsles.Game.World;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Game.Tests.Content;

public sealed class SavedEnvironmentBootTests
{
    [Theory]
    [InlineData(EnvironmentType.YellowLand)]
    [InlineData(EnvironmentType.CandyLand)]
    [InlineData(EnvironmentType.CandyStickyLand)]
    public void A_game_saved_in_an_environment_starts_and_stays_on_that_environments_start_tile(EnvironmentType saved)
    {
        // Enum values are saved as their number in text, so the cast comes before the formatting.
        var store = GameRun.Saved(("CurrentEnvironment", ((int)saved).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        using var host = GameRun.Start(store);
        var player = GameRun.Player(host);
        var start = GameScene.StartOf(saved);

        Assert.Equal(saved, player.currentEnvironment);
        Assert.Equal(start, player.Transform.Position);
        Assert.Equal(start + GameScene.CameraOffset, Camera.Main!.Transform.Position);

        // Gives later frames the chance to move the player or to overwrite the saved environment,
        // which the checks below would reveal.
        host.Frames(30);
        Assert.Equal(start, player.Transform.Position);
        Assert.True(System.Numerics.Vector3.Distance(start + GameScene.CameraOffset, Camera.Main!.Transform.Position) < 0.01f);
        // Starting up must leave the saved choice as it was.
        Assert.Equal(((int)saved).ToString(System.Globalization.CultureInfo.InvariantCulture), GameRun.Stored(store, "CurrentEnvironment"));
        Assert.DoesNotContain(host.LogLines, l => l.Level >= JellyIsles.Platform.Core.LogLevel.Warning);
    }
}
