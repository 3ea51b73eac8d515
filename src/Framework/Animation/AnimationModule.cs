using System.Collections.Frozen;
using System.Numerics;
using JellyIsles.Platform.Rendering;

namespace KestrelCommon.Modules;

/// <summary>Steps every running value animation once per frame, after the every-frame hooks.</summary>
public sealed class AnimationModule : Module<AnimationModule>
{
    public const string UpdateFailureLine = "Exception encountered in update of animation: ";
    public const string CompletedFailureLine = "Exception encountered in 'onCompleted' callback of animation: ";

    /// <summary>The running animations, in the order they were started.</summary>
    public List<Animation>? animations;

    // The pass walks a copy, so animations started during it wait for the next frame; the copy is kept to stay allocation-free.
    private Animation[] walk = new Animation[16];
    private int pass;

    /// <summary>Filled once and never changed, so every engine (and thread) shares it.</summary>
    public static FrozenDictionary<Type, Lerper> Lerpers { get; } = new Dictionary<Type, Lerper>
    {
        [typeof(float)] = new FloatLerper(),
        [typeof(double)] = new DoubleLerper(),
        [typeof(Vector3)] = new Vector3Lerper(),
        [typeof(Vector2)] = new Vector2Lerper(),
        [typeof(Quaternion)] = new QuaternionLerper(),
        [typeof(Color)] = new ColorLerper(),
    }.ToFrozenDictionary();

    /// <summary>A new animation of the value the setter writes; not started.</summary>
    public static Animation<T> Animate<T>(Action<T> setter) => new(setter);

    public static void AddAnimation(Animation anim)
    {
        ArgumentNullException.ThrowIfNull(anim);
        var module = Instance;
        module.animations ??= new List<Animation>(16);
        module.animations.Add(anim);
        anim.registrations++;
        anim.clock = module.Time;
    }

    /// <summary>Removes the first occurrence; an animation not running is ignored.</summary>
    public static void RemoveAnimation(Animation anim)
    {
        var list = Instance.animations;
        if (anim is not null && list is not null && list.Remove(anim))
        {
            anim.registrations--;
        }
    }

    protected override void OnEnable() => animations = new List<Animation>(16);

    protected override void OnDisable()
    {
        if (animations is null)
        {
            return;
        }

        foreach (var anim in animations)
        {
            anim.registrations = 0;
        }

        animations.Clear();
        animations = null;
    }

    protected override void Update()
    {
    }

    protected override void LateUpdate() => Tick();

    /// <summary>One pass over the running animations, newest first.</summary>
    internal void Tick()
    {
        var list = animations;
        if (list is null || list.Count == 0)
        {
            return;
        }

        var count = list.Count;
        if (walk.Length < count)
        {
            walk = new Animation[Math.Max(count, walk.Length * 2)];
        }

        list.CopyTo(walk);
        pass++;
        for (var i = count - 1; i >= 0; i--)
        {
            var anim = walk[i];
            walk[i] = null!;
            if (anim.registrations <= 0 || anim.visitedPass == pass)
            {
                continue;
            }

            anim.visitedPass = pass;
            Visit(anim);
        }
    }

    private void Visit(Animation anim)
    {
        if (anim.IsDone)
        {
            try
            {
                anim.onCompleted?.Invoke();
            }
            catch (Exception ex)
            {
                Log.Error(CompletedFailureLine + ex);
            }

            RemoveAnimation(anim);
            return;
        }

        try
        {
            anim.Update();
        }
        catch (Exception ex)
        {
            Log.Info(UpdateFailureLine + ex);
            RemoveAnimation(anim);
        }
    }
}
