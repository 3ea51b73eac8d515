/*
 * Describes the jar upgrade from the player's gun: with the default tuning, level 2 costs 100 * 2
 * = 200 and shows 25 slimes growing to 30.
 */
using JellyIsles.Game.Gun;

namespace JellyIsles.Game.Dealers.Offers;

/// <summary>More room in the arena jar per level.</summary>
public sealed class JarButtonScriptable : UpdateButtonScriptable
{
    public override Dealer.UpdateAttributes GetData()
    {
        if (OnPlayer<GunBehaviour>() is not { } gun)
        {
            return Unavailable();
        }

        var level = gun.JarLevel;
        return Describe(level, GunBehaviour.MAX_JAR_LEVEL, gun.costPerJarUpdate * level, gun.totalSlime, gun.totalSlime + gun.plusJarCount, showTwoDigits: false);
    }
}
