/*
 * Lets the bot play a new game on a headless host until tile 2171 opens, at several frame times
 * and seeds. PlayFirstTile runs the game and returns the bot, whose timeline the tests read
 * afterwards. A fixed seed must give the same game each time.
 */
using System.Numerics;
using JellyIsles.Game.Bot;
using JellyIsles.Game.Content;
using JellyIsles.Platform.Hosting;
using Xunit.Abstractions;

namespace JellyIsles.Game.Tests.Bot;

public sealed class BotTests(ITestOutputHelper output)
{
    /// <summary>A new game, played by the bot at <paramref name="frameTime"/> until tile 2171 opens.</summary>
    private static (PlayerBot Bot, bool Done) PlayFirstTile(float frameTime, int seed = 1234)
    {
        var host = new HeadlessHost(seed: seed, screenSize: new Vector2(540, 960));
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.FirstScene);
        host.Step(frameTime);
        var bot = new PlayerBot(host.Engine, BotPlans.UnlockNext(2171));
        // Play gives up after 400 game seconds and returns false, so a stuck bot fails the
        // assertion and does not hang the run.
        var done = bot.Play(maxSeconds: 400f, frameTime);
        host.Dispose();
        return (bot, done);
    }

    [Theory]
    [InlineData(1f / 60f, 1234)]
    [InlineData(1f / 20f, 1234)]
    [InlineData(1f / 30f, 99)]
    public void From_a_new_game_the_bot_opens_tile_2171_through_the_pointer_alone(float frameTime, int seed)
    {
        var (bot, done) = PlayFirstTile(frameTime, seed);
        output.WriteLine(bot.Timeline.ToString());

        Assert.True(done, "the bot did not finish its plan:\n" + bot.Timeline);
        var opened = bot.Timeline.First("Tile 2171 is open");
        Assert.NotNull(opened);
        Assert.Equal(1, opened.Value.TilesUnlocked);
        // These are loose bounds, since catches and times vary with seed and frame time.
        Assert.True(opened.Value.SlimesCaught >= 20, "caught " + opened.Value.SlimesCaught);
        Assert.InRange(opened.Value.Seconds, 30f, 240f);
    }

    [Fact]
    public void Two_bots_with_the_same_seed_play_the_same_game()
    {
        var first = PlayFirstTile(1f / 30f, seed: 77).Bot.Timeline.ToString();
        var second = PlayFirstTile(1f / 30f, seed: 77).Bot.Timeline.ToString();

        // Comparing the full text makes any difference in events, order or printed times fail.
        Assert.Equal(first, second);
    }
}
