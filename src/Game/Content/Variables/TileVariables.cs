/*
 * Yields nine variable definitions for each tile, whatever stands on it, named by
 * SaveKeys.ElementKey from a key pattern, the path name and the tile's id. The two local functions
 * fix the value type and bind the definition to the preference store. The method is an iterator:
 * nothing is built until the result is enumerated, and a second enumeration builds new
 * definitions.
 */
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Progress;
using KestrelCommon.Variables;

namespace JellyIsles.Game.Content.Variables;

/// <summary>The per-element progress variables of every tile, with their new-game values taken from the world layout.</summary>
public static class TileVariables
{
    public static IEnumerable<VariableDefinition> For(string pathName, IEnumerable<WorldTile> tiles)
    {
        foreach (var tile in tiles)
        {
            yield return Float(SaveKeys.TILE_REMAIN_UNLOCK_MONEY, tile, tile.Price);
            yield return Int(SaveKeys.TILE_REMAIN_GOLD_SLIME, tile, tile.GoldSlimePrice);
            yield return Float(SaveKeys.ACCUMULATIVE_COIN, tile, 0f);
            // Both refinery levels start at 1, while the cage level below starts at 0.
            yield return Int(SaveKeys.REFINERY_VACUUM_LEVEL, tile, 1);
            yield return Int(SaveKeys.REFINERY_TIME_LEVEL, tile, 1);
            yield return Int(SaveKeys.CAGE_SLIME, tile, 0);
            yield return Int(SaveKeys.FARM_SLIME, tile, 0);
            yield return Int(SaveKeys.PORTAL_SLIME, tile, 0);
            yield return Int(SaveKeys.CAGE_LEVEL, tile, 0);
        }

        VariableDefinition Float(string pattern, WorldTile tile, float initial) =>
            VariableDefinition.Of<FloatVariable, float>(SaveKeys.ElementKey(pattern, pathName, tile.Id), initial, initial, bindToPrefStore: true);

        VariableDefinition Int(string pattern, WorldTile tile, int initial) =>
            VariableDefinition.Of<IntVariable, int>(SaveKeys.ElementKey(pattern, pathName, tile.Id), initial, initial, bindToPrefStore: true);
    }
}
