/*
 * Holds the transform and the chosen space for each tween slot, so that subclasses can read a
 * start and write blends without asking which space applies. SetTransform has to fill the slot
 * before Begin or Apply uses it, and Release empties it.
 */
using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tweens.Kinds;

/// <summary>A kind that moves, turns or scales a transform, in world or local space.</summary>
internal abstract class TransformUpdater : TweenUpdater
{
    private readonly TweenSlots<(Transform Transform, bool Local)> _targets = new();

    public void SetTransform(int index, Transform transform, bool local) => _targets.Claim(index) = (transform, local);

    /// <summary>
    /// Subclasses with slots of their own override this and must still call it, or the transform's
    /// slot would stay filled.
    /// </summary>
    public override void Release(int index) => _targets.Clear(index);

    /// <summary>
    /// Leaves out the space flag, which suits scale: the scale kinds work on the local scale only.
    /// </summary>
    protected Transform TransformOf(int index) => _targets[index].Transform;

    protected Vector3 CurrentPosition(int index)
    {
        var (t, local) = _targets[index];
        return local ? t.LocalPosition : t.Position;
    }

    protected Quaternion CurrentRotation(int index)
    {
        var (t, local) = _targets[index];
        return local ? t.LocalRotation : t.Rotation;
    }

    protected Vector3 CurrentEulerAngles(int index)
    {
        var (t, local) = _targets[index];
        return local ? t.LocalEulerAngles : t.EulerAngles;
    }

    /// <summary>
    /// Uses the same flag as CurrentPosition, so the start and the written values share one space.
    /// </summary>
    protected void SetPosition(int index, Vector3 p)
    {
        var (t, local) = _targets[index];
        if (local)
        {
            t.LocalPosition = p;
        }
        else
        {
            t.Position = p;
        }
    }

    protected void SetRotation(int index, Quaternion q)
    {
        var (t, local) = _targets[index];
        if (local)
        {
            t.LocalRotation = q;
        }
        else
        {
            t.Rotation = q;
        }
    }
}
