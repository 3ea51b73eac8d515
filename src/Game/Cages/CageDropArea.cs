using System.Numerics;
using JellyIsles.Game.Production;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using KestrelCommon.Singletons;
using Managers;

namespace JellyIsles.Game.Cages;

/// <summary>
/// A fenced pen that stores slimes: dropped ones land near its drop point and wander inside; its count is saved
/// per tile, and on the next start it refills itself with that many slimes. The refinery beside it draws from it.
/// </summary>
public sealed class CageDropArea : DropArea
{
    /// <summary>Restored slimes appear this far apart and grow for this long before they wander.</summary>
    public const float RESTORE_INTERVAL = 0.02f;
    public const float RESTORE_GROW = 0.5f;

    /// <summary>A restored slime is fully shown, not warped.</summary>
    public const float RESTORED_CUTOFF = 0.01f;

    /// <summary>Restored slimes' shared birth point drifts by up to this much per spawn.</summary>
    public const float RESTORE_NUDGE = 0.05f;

    public Transform? slimeDropTr;
    public Vector3 slimeInitialScale = new(0.52f, 0.75f, 0.71f);

    private readonly Stack<CageRestore> _restores = new();
    private Vector3 _generationPoint;

    public override void UpdateInsideSlimeCountText(int count)
    {
        base.UpdateInsideSlimeCountText(count);
        Saves.Of(Engine).SaveCageSlimeCount(ID, count);
    }

    public override bool IsPlaceFull() => maxLimitSlimeCount == insideSlimeCount;

    /// <summary>A slime that has landed (or grown) here: it belongs to the pen and wanders, blinks and hops inside it.</summary>
    public void Settle(Slime slime)
    {
        ArgumentNullException.ThrowIfNull(slime);
        slime.whereItBelongsTr = Transform;
        slime.ReviveSlime(false, true, true, false);
    }

    protected override int LoadSlimeCount(int id) => Saves.Of(Engine).LoadCageSlimeCount(id);

    /// <summary>Refills the pen: one slime every 0.02 s from a birth point near the drop point that drifts a little each time.</summary>
    protected override void GenerateSlimeInitially(int slimeCount)
    {
        _generationPoint = (slimeDropTr ?? Transform).Position;
        for (var i = 0; i < slimeCount; i++)
        {
            var restore = _restores.Count > 0 ? _restores.Pop() : new CageRestore(this);
            restore.Begin(i * RESTORE_INTERVAL);
        }
    }

    protected override void OnDisable()
    {
        if (ManagerSingleton<SaveAndLoadManager>.Of(Engine) is { } save)
        {
            save.SaveCageSlimeCount(ID, insideSlimeCount);
        }
    }

    protected override void OnTriggerEnter(Collider other) => DropperOf<CageDropper>(other)?.StartDropping(this);

    protected override void OnTriggerExit(Collider other) => DropperOf<CageDropper>(other)?.EndDropping();

    /// <summary>The next restored slime: the birth point drifts, and the slime grows in there fully shown.</summary>
    internal SceneObject? SpawnRestored()
    {
        if (!IsAlive || slimePref is null)
        {
            return null;
        }

        var random = Engine.Random;
        switch (random.Range(0, 3))
        {
            case 0:
                _generationPoint.X += random.Range(-RESTORE_NUDGE, RESTORE_NUDGE);
                break;
            case 1:
                _generationPoint.Z += random.Range(-RESTORE_NUDGE, RESTORE_NUDGE);
                break;
            default:
                _generationPoint.X += random.Range(-RESTORE_NUDGE, RESTORE_NUDGE);
                _generationPoint.Z += random.Range(-RESTORE_NUDGE, RESTORE_NUDGE);
                break;
        }

        var slime = TemplatePool.Of(Engine).Spawn(slimePref, Transform);
        slime.Transform.Position = _generationPoint;
        slime.Transform.LocalScale = Vector3.Zero;
        Engine.Tweens.Scale(slime.Transform, slimeInitialScale, RESTORE_GROW).SetLink(slime);
        foreach (var renderer in slime.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            renderer.Material?.SetFloat(Slime.CutOff, RESTORED_CUTOFF);
        }

        slime.SetLayerRecursively(Layers.Default);
        return slime;
    }

    internal void OnRestoreDone(CageRestore restore) => _restores.Push(restore);
}
