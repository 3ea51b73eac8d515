using JellyIsles.Game.Progress;
using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;
using Managers;

namespace JellyIsles.Game.Gun;

/// <summary>
/// The character's arena gun and its two upgrade tracks: reload time (shorter reloads) and jar size (slimes the
/// arena jar holds). Both levels are saved the moment they are bought.
/// </summary>
public sealed class GunBehaviour : Component
{
    public const int MAX_RELOAD_LEVEL = 11;
    public const int MAX_JAR_LEVEL = 7;

    public float costPerGunReloadLevelUpdate = 100f;
    public float decreaseTimePerGunReloadUpdate = 0.2f;
    public float costPerJarUpdate = 100f;
    public int plusJarCount = 5;

    /// <summary>How long one burst lasts.</summary>
    public float firingTime = 0.6f;

    /// <summary>The reload's duration: the designed base, less the bought reductions once created.</summary>
    public float reloadTime = 2.2f;

    public int reloadLevel;
    public bool isFiring;

    /// <summary>Jar capacity at jar level 1.</summary>
    public int startJarSlimeCount = 20;

    /// <summary>Slimes the arena jar holds.</summary>
    public int totalSlime;

    public int JarLevel { get; private set; }

    protected override void Awake()
    {
        var save = Saves.Of(Engine);
        reloadLevel = save.LoadGunValues();
        var jarLevel = save.LoadJarLevel();
        totalSlime = startJarSlimeCount + (plusJarCount * (jarLevel - 1));
        JarLevel = jarLevel;
        reloadTime -= decreaseTimePerGunReloadUpdate * reloadLevel;
    }

    /// <summary>Buys one reload level; the payment is the caller's.</summary>
    public void UpdateReloadLevel()
    {
        reloadLevel++;
        reloadTime -= decreaseTimePerGunReloadUpdate;
        Saves.Of(Engine).SaveGunValues(reloadLevel);
        if (ManagerSingleton<UIManager>.Of(Engine) is { } ui)
        {
            ui.UpdateUpgradeValues(reloadLevel, costPerGunReloadLevelUpdate * reloadLevel, reloadTime, reloadTime - decreaseTimePerGunReloadUpdate, MAX_RELOAD_LEVEL, 1, ui.gunReloadMoneySeq, ui.adGunReloadMoneySeq, true);
        }
    }

    /// <summary>Buys one jar level; the payment is the caller's.</summary>
    public void UpdateJarLevel()
    {
        totalSlime += plusJarCount;
        JarLevel++;
        Saves.Of(Engine).SaveJarLevel(JarLevel);
        if (ManagerSingleton<UIManager>.Of(Engine) is { } ui)
        {
            ui.UpdateUpgradeValues(JarLevel, costPerJarUpdate * JarLevel, totalSlime, totalSlime + plusJarCount, MAX_JAR_LEVEL, 0, ui.jarMoneySeq, ui.adJarMoneySeq, false);
        }
    }
}
