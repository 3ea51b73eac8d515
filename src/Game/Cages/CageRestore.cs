/*
 * Carries one slime through two timed steps, spawn then settle, and then puts itself back on the
 * cage's stack for a later refill.
 */
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Scene;
using KestrelCommon.Modules;

namespace JellyIsles.Game.Cages;

/// <summary>One restored slime of a cage: spawned after its stagger, settled once it has grown. Reused.</summary>
internal sealed class CageRestore
{
    private readonly CageDropArea _cage;
    /// <summary>
    /// Kept as fields so that a reused restore makes no new delegates.
    /// </summary>
    private readonly Action _spawn;
    private readonly Action _settle;
    private SceneObject? _slime;

    public CageRestore(CageDropArea cage)
    {
        _cage = cage;
        _spawn = Spawn;
        _settle = Settle;
    }

    public void Begin(float delay) => Conditional.Wait(delay).Do(_spawn);

    private void Spawn()
    {
        _slime = _cage.SpawnRestored();
        if (_slime is null)
        {
            _cage.OnRestoreDone(this);
            return;
        }

        Conditional.Wait(CageDropArea.RESTORE_GROW).Do(_settle);
    }

    private void Settle()
    {
        // Slime or cage may have died during the 0.5 s of growth; settling is then skipped, but
        // the restore is still handed back.
        if (_slime is { IsAlive: true } slime && slime.GetComponent<Slime>() is { } behaviour && _cage.IsAlive)
        {
            _cage.Settle(behaviour);
        }

        _slime = null;
        _cage.OnRestoreDone(this);
    }
}
