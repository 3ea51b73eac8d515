using System.Numerics;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;
using KestrelCommon.Modules;

namespace JellyIsles.Game.Slimes;

/// <summary>
/// One slime of an eruption's batch, from its shot to its revival 2 s later. Reused by its generator, with its
/// steps made once, so a busy geyser allocates nothing; a step finds out whether its slime has been caught and
/// reused meanwhile by the copy's use count.
/// </summary>
internal sealed class SlimeShot
{
    private const float GROW_TIME = 0.3f;
    private const float FLIP_TIME = 1f;
    private const float PUSH_DELAY = 0.3f;
    private const float REVIVE_DELAY = 2f;

    private readonly SlimeGenerator _generator;
    private readonly Action _fire;
    private readonly Action _push;
    private readonly Action _revive;
    private SceneObject? _slime;
    private PooledCopy? _copy;
    private int _use;

    public SlimeShot(SlimeGenerator generator)
    {
        _generator = generator;
        _fire = Fire;
        _push = Push;
        _revive = Revive;
    }

    public void Schedule(float delay) => Conditional.Wait(delay).Do(_fire);

    private void Fire()
    {
        var g = _generator;
        var template = g.IsAlive ? g.NextTemplate() : null;
        if (template is null)
        {
            // Nothing to shoot (a generator without a template, or one gone meanwhile): the planned slime never lives.
            if (g.IsAlive)
            {
                g.totalSlimeCount--;
            }

            g.ReturnShot(this);
            return;
        }

        var engine = g.Engine;
        var parent = g.generationPoint ?? g.Transform;
        var slime = TemplatePool.Of(engine).Spawn(template, parent);
        _slime = slime;
        _copy = slime.GetComponent<PooledCopy>();
        _use = _copy?.Use ?? 0;
        if (slime.GetComponent<Slime>() is { } wild)
        {
            wild.whereItBelongsTr = g.Transform;
        }

        var t = slime.Transform;
        t.LocalPosition = Vector3.Zero;
        var scale = t.LocalScale;
        t.LocalScale = scale * 0.5f;
        var tweens = engine.Tweens;
        tweens.Scale(t, scale, GROW_TIME);
        if (slime.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(Vector3.UnitY * (body.Mass * engine.Random.Range(9f, 13f)), ForceMode.Impulse);
        }

        if (t.ChildCount > 0)
        {
            tweens.Rotate(t.GetChild(0), new Vector3(360f, 0f, 0f), FLIP_TIME, RotateMode.LocalAxisAdd).SetEase(Ease.InOutCubic);
        }

        g.OnLaunched(slime);
        Conditional.Wait(PUSH_DELAY).Do(_push);
        Conditional.Wait(REVIVE_DELAY).Do(_revive);
    }

    /// <summary>Into the vacuum's reach, pushed off sideways.</summary>
    private void Push()
    {
        if (!StillOurs(out var slime))
        {
            return;
        }

        UtilFunctions.SetLayerRecursively(slime, SlimeGenerator.SLIME_LAYER);
        var forces = _generator.randomForces;
        var random = slime.Engine.Random;
        var d = forces.Count > 0 ? forces[random.Range(0, forces.Count)] : Vector3.Zero;
        if (slime.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce((d * random.Range(4f, 6f)) + (Vector3.UnitY * body.Mass), ForceMode.Impulse);
        }
    }

    /// <summary>Hopping, blinking and fidgeting from now on, unless it was caught before.</summary>
    private void Revive()
    {
        if (StillOurs(out var slime) && slime.ActiveInHierarchy)
        {
            slime.GetComponent<Slime>()?.ReviveSlime(true, true, true, false);
        }

        _slime = null;
        _copy = null;
        _generator.ReturnShot(this);
    }

    private bool StillOurs(out SceneObject slime)
    {
        slime = _slime!;
        return _slime is { IsAlive: true } && (_copy is null || (_copy.Use == _use && !_copy.InPool));
    }
}
