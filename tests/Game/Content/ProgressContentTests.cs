/*
 * Checks the game's saved variables and the files that define them, without loading a scene. Most
 * tests register the progress content on a fresh host and then read variables by name, comparing
 * them with fixed starting values or with the world layout. Others feed in hand-written definition
 * files to see which are accepted and how a bad one is reported, and one checks the layout's own
 * ids, cells and chains. Variables are looked up through static members, so registration on the
 * host's engine has to come before any lookup.
 */
using JellyIsles.Game.Content;
using JellyIsles.Game.Content.Variables;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Progress;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Hosting;
using KestrelCommon.Variables;
using Managers;

namespace JellyIsles.Game.Tests.Content;

public sealed class ProgressContentTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance per test case, so no case sees variables registered by another.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Levels begin at 0 or 1 depending on the variable, and ShoeIndex at -1 for no shoe. Each
    /// variable must also be bound to the preference store, or its progress would be lost between
    /// runs.
    /// </summary>
    [Theory]
    [InlineData("TubeLevel", 0)]
    [InlineData("RangeLevel", 0)]
    [InlineData("CaughtSlimeCount", 0)]
    [InlineData("ReloadLevel", 1)]
    [InlineData("JarLevel", 1)]
    [InlineData("FarmLevel", 1)]
    [InlineData("GoldSlimeCount", 0)]
    [InlineData("ShoeIndex", -1)]
    [InlineData("CurrentEnvironment", 0)]
    [InlineData("YellowArenaChallengeIndex", 0)]
    [InlineData("CandyArenaChallengeIndex", 0)]
    [InlineData("YellowIslandLevel", 1)]
    [InlineData("CandyIslandLevel", 1)]
    public void A_new_game_starts_from_the_designed_int_values(string name, int expected)
    {
        ProgressContent.Register(_host.Engine);
        var variable = Variable.Get<IntVariable>(name, false)!;
        Assert.Equal(expected, variable.Value);
        Assert.True(variable.bindToPrefStore);
    }

    /// <summary>
    /// These two are looked up as FloatVariable, so defining either as an int would fail the test
    /// too.
    /// </summary>
    [Theory]
    [InlineData("MoneyCount")]
    [InlineData("LifeTimeTotalSeconds")]
    public void Money_and_play_time_are_floats_starting_at_zero(string name)
    {
        ProgressContent.Register(_host.Engine);
        var variable = Variable.Get<FloatVariable>(name, false)!;
        Assert.Equal(0f, variable.Value);
        Assert.True(variable.bindToPrefStore);
    }

    [Fact]
    public void The_shipped_content_reads_without_problems_and_defines_every_key_of_every_tile()
    {
        ProgressContent.Register(_host.Engine);
        Variable.Initialize();

        Assert.DoesNotContain(_host.LogLines, l => l.Level >= LogLevel.Warning);
        Assert.Equal("Main", _host.Engine.Resources.Load<PathKey>("Path/PathKey")!.path);
        // The 15 are the thirteen ints and two floats named in the theories above; the 9 are the
        // keys checked for each tile in the loop below. Adding a saved variable means changing
        // this sum.
        Assert.Equal(15 + (9 * WorldTiles.All.Count), Variable.Module.prefsVariables.Count);
        foreach (var tile in WorldTiles.All)
        {
            // The two prices differ from tile to tile and come from the layout; the other seven
            // keys start at the same value everywhere.
            Assert.Equal(tile.Price, Value<FloatVariable, float>(SaveKeys.TILE_REMAIN_UNLOCK_MONEY, tile.Id));
            Assert.Equal(tile.GoldSlimePrice, Value<IntVariable, int>(SaveKeys.TILE_REMAIN_GOLD_SLIME, tile.Id));
            Assert.Equal(0f, Value<FloatVariable, float>(SaveKeys.ACCUMULATIVE_COIN, tile.Id));
            Assert.Equal(1, Value<IntVariable, int>(SaveKeys.REFINERY_VACUUM_LEVEL, tile.Id));
            Assert.Equal(1, Value<IntVariable, int>(SaveKeys.REFINERY_TIME_LEVEL, tile.Id));
            Assert.Equal(0, Value<IntVariable, int>(SaveKeys.CAGE_SLIME, tile.Id));
            Assert.Equal(0, Value<IntVariable, int>(SaveKeys.FARM_SLIME, tile.Id));
            Assert.Equal(0, Value<IntVariable, int>(SaveKeys.PORTAL_SLIME, tile.Id));
            Assert.Equal(0, Value<IntVariable, int>(SaveKeys.CAGE_LEVEL, tile.Id));
        }
    }

    /// <summary>
    /// Fixed numbers for a few tiles, so a mistaken edit of the layout shows up here, where
    /// comparing variables with the layout itself would still agree.
    /// </summary>
    [Theory]
    [InlineData(2170, 0f, 0)]
    [InlineData(2171, 40f, 0)]
    [InlineData(2418, 1000f, 3)]
    [InlineData(2419, 0f, 0)]
    [InlineData(2192, 2500f, 0)]
    public void Tile_prices_come_from_the_world_layout(int id, float coins, int goldSlimes)
    {
        ProgressContent.Register(_host.Engine);
        // The fallback of -1 is no valid price, so a missing variable cannot pass for a free tile.
        Assert.Equal(coins, Variable.GetValue("TileRemainUnlockMoney_Main_" + id, -1f));
        Assert.Equal(goldSlimes, Variable.GetValue("TileRemainGoldSlime_Main_" + id, -1));
    }

    [Fact]
    public void The_world_layout_has_unique_ids_and_cells_and_chains_to_known_tiles()
    {
        Assert.Equal(WorldTiles.All.Count, WorldTiles.All.Select(t => t.Id).Distinct().Count());
        Assert.Equal(WorldTiles.All.Count, WorldTiles.All.Select(t => (t.Column, t.Row)).Distinct().Count());
        // A chained tile names another tile by id, which must exist, and it has no coin price of
        // its own.
        Assert.All(WorldTiles.All.Where(t => t.IsChained), t => Assert.NotNull(WorldTiles.Find(t.ConnectedTileId)));
        Assert.All(WorldTiles.All.Where(t => t.IsChained), t => Assert.Equal(0f, t.Price));
    }

    /// <summary>
    /// Each case breaks one rule: valid JSON, a known class, a whole number for an int, a required
    /// editorValue, exact spelling and case of property names, four parts for a colour, and no
    /// store binding for a layer mask.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "Variables/Broken.json")]
    [InlineData("""{ "class": "QuuxVariable", "editorValue": 1 }""", "is not a variable class")]
    [InlineData("""{ "class": "IntVariable", "editorValue": 1.5 }""", "1.5 is not a whole number")]
    [InlineData("""{ "class": "IntVariable" }""", "\"editorValue\" is missing")]
    [InlineData("""{ "class": "IntVariable", "editorValue": 1, "bindToPrefstore": true }""", "Unknown property \"bindToPrefstore\"")]
    [InlineData("""{ "class": "ColorVariable", "editorValue": [1, 0.5] }""", "is not [r, g, b, a]")]
    [InlineData("""{ "class": "LayerMaskVariable", "editorValue": 64, "bindToPrefStore": true }""", "cannot be bound")]
    public void A_file_that_does_not_read_is_reported_by_name_and_left_out(string text, string expectedInMessage)
    {
        // A good file follows the broken one, to show that reading carries on after a failure.
        var files = new[]
        {
            ("Variables/Broken.json", text),
            ("Variables/Good.json", """{ "class": "ColorVariable", "editorValue": [1, 0.5, 0, 1], "value": [0, 0, 0, 1], "bindToPrefStore": true }"""),
        };

        ProgressContent.Register(_host.Engine, "Main", files);
        Variable.Initialize();

        // One bad file must give exactly one error, with the file's name at the start and the
        // particular reason after it.
        var line = Assert.Single(_host.LogLines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Variable file \"Variables/Broken.json\" could not be read and is left out: ", line.Message, StringComparison.Ordinal);
        Assert.Contains(expectedInMessage, line.Message, StringComparison.Ordinal);
        // The good file has both an editorValue and a different value; the variable must start
        // from editorValue.
        Assert.Equal(new JellyIsles.Platform.Rendering.Color(1f, 0.5f, 0f, 1f), Variable.Get<ColorVariable>("Good", false)!.Value);
        Assert.Null(Variable.Get<Variable>("Broken", true));
    }

    [Fact]
    public void Every_file_class_reads()
    {
        (string, string)[] files =
        [
            ("A.json", """{ "class": "BoolVariable", "editorValue": true, "bindToPrefStore": true }"""),
            ("B.json", """{ "class": "LongVariable", "editorValue": 9000000000 }"""),
            ("C.json", """{ "class": "DoubleVariable", "editorValue": 0.5 }"""),
            ("D.json", """{ "class": "StringVariable", "editorValue": "hi" }"""),
            ("E.json", """{ "class": "Vector3Variable", "editorValue": [1, 2, 3] }"""),
            ("F.json", """{ "class": "LayerMaskVariable", "editorValue": 64 }"""),
        ];
        // The variable's name is the file name without its extension, so "A.json" defines "A".
        var definitions = files.Select(f => VariableFile.Parse(Path.GetFileNameWithoutExtension(f.Item1), f.Item2)).ToList();

        Assert.Equal(
            [typeof(BoolVariable), typeof(LongVariable), typeof(DoubleVariable), typeof(StringVariable), typeof(Vector3Variable), typeof(LayerMaskVariable)],
            definitions.Select(d => d.VariableClass));
        // Nine billion does not fit in an int, so this fails if the number is read as 32 bits on
        // the way.
        Assert.Equal(9000000000L, definitions[1].EditorValue);
        Assert.True(definitions[0].BindToPrefStore);
        // The Vector3 file leaves bindToPrefStore out, which has to mean not bound.
        Assert.False(definitions[4].BindToPrefStore);
    }

    /// <summary>
    /// Builds a tile's key from its pattern, the path "Main" and the tile id, then reads the value.
    /// The path has to match the one in the PathKey asset.
    /// </summary>
    private static T Value<TVariable, T>(string pattern, int id)
        where TVariable : Variable<T> => Variable.Get<TVariable>(SaveKeys.ElementKey(pattern, "Main", id), false)!.Value;
}
