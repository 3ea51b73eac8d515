using JellyIsles.Game.Gun;

namespace JellyIsles.Game.Dealers.Offers;

/// <summary>A shorter reload of the arena gun per level, shown in tenths of a second.</summary>
public sealed class GunReloadButtonScriptable : UpdateButtonScriptable
{
    public override Dealer.UpdateAttributes GetData()
    {
        if (OnPlayer<GunBehaviour>() is not { } gun)
        {
            return Unavailable(showTwoDigits: true);
        }

        var level = gun.reloadLevel;
        return Describe(level, GunBehaviour.MAX_RELOAD_LEVEL, gun.costPerGunReloadLevelUpdate * level, gun.reloadTime, gun.reloadTime - gun.decreaseTimePerGunReloadUpdate, showTwoDigits: true);
    }
}
