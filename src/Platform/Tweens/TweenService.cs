using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Platform.Tweens;

/// <summary>
/// Runs every live tween once per frame, after the every-frame hooks (engine.Tweens).
/// <para>
/// Usage: <c>engine.Tweens.Move(transform, to, 0.5f).SetEase(Ease.OutBack).OnComplete(done)</c>, or the
/// extension forms <c>transform.DoMove(to, 0.5f)</c>; sequences via <see cref="Sequence()"/>. Start values are
/// read when a tween begins (after its delay, or when its sequence reaches it), so chained steps continue
/// from where the previous one left off.
/// </para>
/// <para>
/// Timing: a tween advances by the frame's scaled time (unscaled with <c>SetUpdate(true)</c>) in every tween
/// pass that begins after it was created: one made in an every-frame hook moves that same frame, one made in
/// a tween callback or an after-frame hook from the next frame. Tweens and sequences are pooled: a handle
/// carries a generation, so a handle kept after its tween ended can never touch the tween reusing the slot.
/// </para>
/// <para>
/// A tween whose linked scene object (a transform's, a component's, or <c>SetLink</c>) is destroyed stops
/// without calling its completion. Failing callbacks and setters are written to the log; a failing setter
/// stops its tween.
/// </para>
/// </summary>
public sealed class TweenService(Engine engine)
{
    private readonly List<TweenCore> _all = [];
    private readonly Stack<TweenCore> _free = new();
    private readonly List<TweenCore> _running = [];
    private readonly List<TweenCore> _added = [];

    public Engine Engine { get; } = engine;

    /// <summary>Ease of new tweens unless they set their own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences still running (nested ones count with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var c in _running)
            {
                n += c.Alive && c.Parent is null ? 1 : 0;
            }

            foreach (var c in _added)
            {
                n += c.Alive && c.Parent is null ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Pooled tween objects, for diagnostics and benchmarks.</summary>
    public int PoolSize => _all.Count;

    // ---- Transforms ----------------------------------------------------------------------------

    public Tween Move(Transform transform, Vector3 to, float duration) => Vector(TweenKind.Move, transform, to, duration, local: false);

    public Tween LocalMove(Transform transform, Vector3 to, float duration) => Vector(TweenKind.Move, transform, to, duration, local: true);

    /// <summary>Local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) => Vector(TweenKind.Scale, transform, to, duration, local: true);

    /// <summary>Uniform local scale.</summary>
    public Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    public Tween ScaleX(Transform transform, float to, float duration) => ScaleAxis(transform, 0, to, duration);

    public Tween ScaleY(Transform transform, float to, float duration) => ScaleAxis(transform, 1, to, duration);

    public Tween ScaleZ(Transform transform, float to, float duration) => ScaleAxis(transform, 2, to, duration);

    /// <summary>World rotation to <paramref name="to"/>, the shortest way.</summary>
    public Tween Rotate(Transform transform, Quaternion to, float duration)
    {
        var c = NewTransformTween(TweenKind.Rotate, transform, duration);
        c.ToRotation = Quaternion.Normalize(to);
        return Handle(c);
    }

    public Tween LocalRotate(Transform transform, Quaternion to, float duration)
    {
        var c = NewTransformTween(TweenKind.Rotate, transform, duration);
        c.ToRotation = Quaternion.Normalize(to);
        c.Local = true;
        return Handle(c);
    }

    /// <summary>
    /// World rotation given in Euler degrees: to those angles (<see cref="RotateMode.Shortest"/>,
    /// <see cref="RotateMode.Beyond360"/>) or by them (<see cref="RotateMode.WorldAxisAdd"/>, <see cref="RotateMode.LocalAxisAdd"/>).
    /// </summary>
    public Tween Rotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        RotateEuler(transform, eulerDegrees, duration, mode, local: false);

    /// <summary>As <see cref="Rotate(Transform, Vector3, float, RotateMode)"/> on the local rotation.</summary>
    public Tween LocalRotate(Transform transform, Vector3 eulerDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        RotateEuler(transform, eulerDegrees, duration, mode, local: true);

    /// <summary>Moves along a curve from the current world position through <paramref name="waypoints"/> (the last is the goal); a first waypoint at the start position is not doubled.</summary>
    public Tween Path(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.CatmullRom, int resolution = 10) =>
        NewPath(transform, waypoints, duration, type, resolution, local: false);

    public Tween LocalPath(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type = PathType.CatmullRom, int resolution = 10) =>
        NewPath(transform, waypoints, duration, type, resolution, local: true);

    /// <summary>
    /// Moves to <paramref name="to"/> while hopping <paramref name="jumps"/> times, each hop rising
    /// <paramref name="jumpPower"/> above the straight line at its middle (world up).
    /// </summary>
    public Tween Jump(Transform transform, Vector3 to, float jumpPower, int jumps, float duration) =>
        NewJump(transform, to, jumpPower, jumps, duration, local: false);

    public Tween LocalJump(Transform transform, Vector3 to, float jumpPower, int jumps, float duration) =>
        NewJump(transform, to, jumpPower, jumps, duration, local: true);

    // ---- Materials -----------------------------------------------------------------------------

    /// <summary>A colour parameter of the material ("_Color", the main colour, by default).</summary>
    public Tween Color(Material material, Color to, float duration, string property = "_Color")
    {
        var c = NewMaterialTween(TweenKind.MaterialColor, material, property, duration);
        c.To = to.ToVector4();
        return Handle(c);
    }

    /// <summary>Only the alpha of a colour parameter; the colour itself may change meanwhile.</summary>
    public Tween Fade(Material material, float alpha, float duration, string property = "_Color")
    {
        var c = NewMaterialTween(TweenKind.MaterialAlpha, material, property, duration);
        c.To = new Vector4(alpha, 0f, 0f, 0f);
        return Handle(c);
    }

    public Tween Float(Material material, string property, float to, float duration)
    {
        var c = NewMaterialTween(TweenKind.MaterialFloat, material, property, duration);
        c.To = new Vector4(to, 0f, 0f, 0f);
        return Handle(c);
    }

    public Tween Vector(Material material, string property, Vector4 to, float duration)
    {
        var c = NewMaterialTween(TweenKind.MaterialVector, material, property, duration);
        c.To = to;
        return Handle(c);
    }

    // ---- Plain values --------------------------------------------------------------------------

    /// <summary>From the getter's value when the tween begins to <paramref name="to"/>, written through the setter each frame.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = NewCore(TweenKind.FloatValue, duration);
        c.FloatGetter = getter;
        c.FloatSetter = setter;
        c.To = new Vector4(to, 0f, 0f, 0f);
        return Handle(c);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = NewCore(TweenKind.VectorValue, duration);
        c.VectorGetter = getter;
        c.VectorSetter = setter;
        c.To = new Vector4(to, 0f);
        return Handle(c);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var c = NewCore(TweenKind.ColorValue, duration);
        c.ColorGetter = getter;
        c.ColorSetter = setter;
        c.To = to.ToVector4();
        return Handle(c);
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, written through the setter each frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = NewCore(TweenKind.FloatValue, duration);
        c.FloatSetter = setter;
        c.HasFrom = true;
        c.From = new Vector4(from, 0f, 0f, 0f);
        c.To = new Vector4(to, 0f, 0f, 0f);
        return Handle(c);
    }

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = NewCore(TweenKind.VectorValue, duration);
        c.VectorSetter = setter;
        c.HasFrom = true;
        c.From = new Vector4(from, 0f);
        c.To = new Vector4(to, 0f);
        return Handle(c);
    }

    public Tween Value(Color from, Color to, float duration, Action<Color> setter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = NewCore(TweenKind.ColorValue, duration);
        c.ColorSetter = setter;
        c.HasFrom = true;
        c.From = from.ToVector4();
        c.To = to.ToVector4();
        return Handle(c);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = NewCore(TweenKind.Delay, delay);
        c.Completed = callback;
        return Handle(c);
    }

    /// <summary>An empty sequence; fill it with Append, Join, Insert, intervals and callbacks before it runs.</summary>
    public Sequence Sequence()
    {
        var c = NewCore(TweenKind.Sequence, 0f);
        c.Ease = Ease.Linear;
        c.Entries ??= [];
        return new Sequence(this, c.Index, c.Generation);
    }

    // ---- Killing -------------------------------------------------------------------------------

    /// <summary>
    /// Kills every running tween on <paramref name="target"/> (a transform, material or any key set with
    /// SetTarget), including sequences that animate it. With <paramref name="complete"/> they jump to their
    /// end first and call their completions. Returns how many were killed.
    /// </summary>
    public int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = KillIn(_running, target, complete);
        killed += KillIn(_added, target, complete);
        return killed;
    }

    /// <summary>Kills every tween (for example when a run ends).</summary>
    public void KillAll(bool complete = false)
    {
        KillIn(_running, null, complete);
        KillIn(_added, null, complete);
    }

    /// <summary>Whether any running tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        foreach (var c in _running)
        {
            if (c.Alive && c.Parent is null && Animates(c, target))
            {
                return true;
            }
        }

        foreach (var c in _added)
        {
            if (c.Alive && c.Parent is null && Animates(c, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Update()
    {
        for (var i = 0; i < _added.Count; i++)
        {
            var c = _added[i];
            if (c.Parent is null)
            {
                if (c.Alive)
                {
                    _running.Add(c);
                }
                else
                {
                    Release(c);
                }
            }
        }

        _added.Clear();
        var time = Engine.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (!c.Alive || c.Parent is not null)
            {
                continue;
            }

            c.Elapsed += c.Unscaled ? unscaled : scaled;
            Step(c, c.Elapsed);
        }

        var write = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (c.Alive && c.Parent is null)
            {
                _running[write++] = c;
            }
            else if (c.Parent is null)
            {
                Release(c);
            }
        }

        _running.RemoveRange(write, _running.Count - write);
    }

    // ---- Handle plumbing -----------------------------------------------------------------------

    internal TweenCore? Resolve(int index, int generation)
    {
        if ((uint)index >= (uint)_all.Count)
        {
            return null;
        }

        var c = _all[index];
        return c.Alive && c.Generation == generation ? c : null;
    }

    internal void Kill(TweenCore c, bool complete)
    {
        if (!c.Alive || c.Completing)
        {
            return;
        }

        if (complete)
        {
            // Guards against a callback completing the tween that is already being completed.
            c.Completing = true;
            if (c.Loops < 0)
            {
                c.Loops = 1;
            }

            // A nested tween completes on its own timeline; its sequence then treats it as done.
            Step(c, c.Span);
        }

        if (c.Alive)
        {
            MarkDead(c);
        }
    }

    internal void SetLoops(TweenCore c, int loops, LoopType type)
    {
        if (c.IsSequence)
        {
            throw new NotSupportedException("Sequences do not loop; loop the tweens inside them.");
        }

        ThrowIfNested(c);

        c.Loops = loops == 0 ? 1 : loops;
        c.LoopType = type;
    }

    internal static void SetDelay(TweenCore c, float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        ThrowIfNested(c);
        c.Delay = seconds;
    }

    internal static void SetTarget(TweenCore c, object? target)
    {
        c.Target = target;
        var link = target switch
        {
            SceneObject o => o,
            Component comp => comp.SceneObject,
            Transform t => t.SceneObject,
            _ => null,
        };
        if (link is not null)
        {
            c.Link = link;
        }
    }

    internal void Add(TweenCore sequence, TweenCore? child, Action? callback, float at, bool join)
    {
        if (sequence.Started || sequence.Elapsed > 0f)
        {
            throw new InvalidOperationException("A sequence cannot change once it runs.");
        }

        var span = 0f;
        if (child is not null)
        {
            if (ReferenceEquals(child, sequence))
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }

            if (child.Parent is not null)
            {
                throw new InvalidOperationException("The tween already belongs to a sequence.");
            }

            if (child.Started || child.Elapsed > 0f)
            {
                throw new InvalidOperationException("A tween that has started cannot join a sequence.");
            }

            if (child.Loops < 0)
            {
                throw new InvalidOperationException("A tween that loops forever cannot join a sequence.");
            }

            span = child.Span;
            child.Parent = sequence;
        }

        var start = at < 0f ? (join ? sequence.LastStart : sequence.SequenceDuration) : at;
        sequence.LastStart = start;
        sequence.SequenceDuration = MathF.Max(sequence.SequenceDuration, start + span);
        var entries = sequence.Entries!;
        var pos = entries.Count;
        while (pos > 0 && entries[pos - 1].Start > start)
        {
            pos--;
        }

        entries.Insert(pos, new SequenceEntry { Start = start, Tween = child, Callback = callback });
    }

    internal static void AppendInterval(TweenCore sequence, float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        if (sequence.Started || sequence.Elapsed > 0f)
        {
            throw new InvalidOperationException("A sequence cannot change once it runs.");
        }

        sequence.SequenceDuration += seconds;
    }

    internal static void PrependInterval(TweenCore sequence, float seconds)
    {
        CheckTime(seconds, nameof(seconds));
        if (sequence.Started || sequence.Elapsed > 0f)
        {
            throw new InvalidOperationException("A sequence cannot change once it runs.");
        }

        var entries = sequence.Entries!;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Start += seconds;
            entries[i] = e;
        }

        sequence.LastStart += seconds;
        sequence.SequenceDuration += seconds;
    }

    private static void ThrowIfNested(TweenCore c)
    {
        if (c.Parent is not null)
        {
            throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
        }
    }

    internal static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "Times must be finite and not negative.");
        }
    }

    // ---- Running -------------------------------------------------------------------------------

    /// <summary>Brings the tween to <paramref name="elapsed"/> seconds after its start (delay included); true once it is over.</summary>
    private bool Step(TweenCore c, float elapsed)
    {
        if (!c.Alive)
        {
            return true;
        }

        if (c.Link is { IsAlive: false })
        {
            MarkDead(c);
            return true;
        }

        if (elapsed < c.Delay)
        {
            return false;
        }

        var t = elapsed - c.Delay;
        if (!c.Started)
        {
            c.Started = true;
            if (!Begin(c))
            {
                return true;
            }
        }

        bool done;
        if (c.IsSequence)
        {
            done = StepSequence(c, t);
        }
        else
        {
            var finite = c.Loops > 0;
            done = finite && t >= c.Duration * c.Loops;
            float p;
            if (c.Duration <= 0f)
            {
                p = 1f;
            }
            else
            {
                int loop;
                float frac;
                if (done)
                {
                    loop = c.Loops - 1;
                    frac = 1f;
                }
                else
                {
                    var cycles = t / c.Duration;
                    loop = (int)cycles;
                    frac = cycles - loop;
                }

                p = c.LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - frac : frac;
            }

            if (c.Kind != TweenKind.Delay && !Apply(c, EaseFunctions.Evaluate(c.Ease, p)))
            {
                return true;
            }
        }

        if (!c.Alive)
        {
            return true;
        }

        if (c.Updated is not null)
        {
            Invoke(c.Updated, "update");
            if (!c.Alive)
            {
                return true;
            }
        }

        if (done)
        {
            MarkDead(c);
            if (c.Completed is not null)
            {
                Invoke(c.Completed, "completion");
            }
        }

        return done;
    }

    private bool StepSequence(TweenCore s, float t)
    {
        var entries = s.Entries!;
        var final = t >= s.SequenceDuration;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Done)
            {
                continue;
            }

            if (t < e.Start && !final)
            {
                break;
            }

            if (e.Tween is { } child)
            {
                var local = t - e.Start;
                if (final)
                {
                    local = MathF.Max(local, child.Span);
                }

                e.Done = Step(child, local);
            }
            else
            {
                e.Done = true;
            }

            entries[i] = e;
            if (e.Callback is not null && e.Done)
            {
                Invoke(e.Callback, "sequence callback");
            }

            if (!s.Alive)
            {
                return false;
            }
        }

        return final;
    }

    /// <summary>Reads the start values; false when the tween had to stop.</summary>
    private bool Begin(TweenCore c)
    {
        if (c.HasFrom)
        {
            return true;
        }

        try
        {
            var tr = c.Transform;
            switch (c.Kind)
            {
                case TweenKind.Move:
                case TweenKind.Jump:
                    c.From = new Vector4(c.Local ? tr!.LocalPosition : tr!.Position, 0f);
                    break;
                case TweenKind.Scale:
                    c.From = new Vector4(tr!.LocalScale, 0f);
                    break;
                case TweenKind.ScaleAxis:
                    c.From = new Vector4(tr!.LocalScale, 0f);
                    break;
                case TweenKind.Rotate:
                case TweenKind.RotateAdd:
                    c.FromRotation = c.Local ? tr!.LocalRotation : tr!.Rotation;
                    break;
                case TweenKind.RotateEuler:
                    c.From = new Vector4(c.Local ? tr!.LocalEulerAngles : tr!.EulerAngles, 0f);
                    break;
                case TweenKind.Path:
                    c.Path!.Begin(c.Local ? tr!.LocalPosition : tr!.Position);
                    break;
                case TweenKind.MaterialColor:
                    c.From = c.Material!.GetColor(c.Property!).ToVector4();
                    break;
                case TweenKind.MaterialAlpha:
                    c.From = new Vector4(c.Material!.GetColor(c.Property!).A, 0f, 0f, 0f);
                    break;
                case TweenKind.MaterialFloat:
                    c.From = new Vector4(c.Material!.GetFloat(c.Property!), 0f, 0f, 0f);
                    break;
                case TweenKind.MaterialVector:
                    c.From = c.Material!.GetVector(c.Property!);
                    break;
                case TweenKind.FloatValue:
                    c.From = new Vector4(c.FloatGetter!(), 0f, 0f, 0f);
                    break;
                case TweenKind.VectorValue:
                    c.From = new Vector4(c.VectorGetter!(), 0f);
                    break;
                case TweenKind.ColorValue:
                    c.From = c.ColorGetter!().ToVector4();
                    break;
                default:
                    break;
            }

            return true;
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"Tween could not read its start value and stopped: {ex}");
            MarkDead(c);
            return false;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>; false when the setter failed and the tween stopped.</summary>
    private bool Apply(TweenCore c, float e)
    {
        try
        {
            var tr = c.Transform;
            switch (c.Kind)
            {
                case TweenKind.Move:
                    SetPosition(c, Lerp3(c.From, c.To, e));
                    break;
                case TweenKind.Scale:
                    tr!.LocalScale = Lerp3(c.From, c.To, e);
                    break;
                case TweenKind.ScaleAxis:
                    {
                        var s = tr!.LocalScale;
                        var v = c.From[c.Axis] + ((c.To.X - c.From[c.Axis]) * e);
                        s[c.Axis] = v;
                        tr.LocalScale = s;
                        break;
                    }

                case TweenKind.Rotate:
                    SetRotation(c, Quaternion.Slerp(c.FromRotation, c.ToRotation, e));
                    break;
                case TweenKind.RotateEuler:
                    SetRotation(c, Rotations.Euler(Lerp3(c.From, c.To, e)));
                    break;
                case TweenKind.RotateAdd:
                    {
                        var delta = Rotations.Euler(new Vector3(c.To.X, c.To.Y, c.To.Z) * e);
                        SetRotation(c, c.WorldAxes ? delta * c.FromRotation : c.FromRotation * delta);
                        break;
                    }

                case TweenKind.Path:
                    SetPosition(c, c.Path!.Evaluate(e));
                    break;
                case TweenKind.Jump:
                    {
                        var p = Lerp3(c.From, c.To, e);
                        var hop = Math.Clamp(e, 0f, 1f) * c.JumpCount;
                        var frac = hop - MathF.Floor(hop);
                        p.Y += c.JumpPower * 4f * frac * (1f - frac);
                        SetPosition(c, p);
                        break;
                    }

                case TweenKind.MaterialColor:
                    c.Material!.SetColor(c.Property!, Rendering.Color.FromVector4(Vector4.Lerp(c.From, c.To, e)));
                    break;
                case TweenKind.MaterialAlpha:
                    c.Material!.SetColor(c.Property!, c.Material.GetColor(c.Property!).WithAlpha(c.From.X + ((c.To.X - c.From.X) * e)));
                    break;
                case TweenKind.MaterialFloat:
                    c.Material!.SetFloat(c.Property!, c.From.X + ((c.To.X - c.From.X) * e));
                    break;
                case TweenKind.MaterialVector:
                    c.Material!.SetVector(c.Property!, Vector4.Lerp(c.From, c.To, e));
                    break;
                case TweenKind.FloatValue:
                    c.FloatSetter!(c.From.X + ((c.To.X - c.From.X) * e));
                    break;
                case TweenKind.VectorValue:
                    c.VectorSetter!(Lerp3(c.From, c.To, e));
                    break;
                case TweenKind.ColorValue:
                    c.ColorSetter!(Rendering.Color.FromVector4(Vector4.Lerp(c.From, c.To, e)));
                    break;
                default:
                    break;
            }

            return true;
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"Tween setter failed; the tween stopped: {ex}");
            MarkDead(c);
            return false;
        }
    }

    private static void SetPosition(TweenCore c, Vector3 p)
    {
        if (c.Local)
        {
            c.Transform!.LocalPosition = p;
        }
        else
        {
            c.Transform!.Position = p;
        }
    }

    private static void SetRotation(TweenCore c, Quaternion q)
    {
        if (c.Local)
        {
            c.Transform!.LocalRotation = q;
        }
        else
        {
            c.Transform!.Rotation = q;
        }
    }

    private static Vector3 Lerp3(Vector4 a, Vector4 b, float t) =>
        new(a.X + ((b.X - a.X) * t), a.Y + ((b.Y - a.Y) * t), a.Z + ((b.Z - a.Z) * t));

    private void Invoke(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"Tween {what} failed: {ex}");
        }
    }

    // ---- Pool ----------------------------------------------------------------------------------

    private TweenCore NewCore(TweenKind kind, float duration)
    {
        CheckTime(duration, nameof(duration));
        TweenCore c;
        if (_free.Count > 0)
        {
            c = _free.Pop();
        }
        else
        {
            c = new TweenCore(_all.Count);
            _all.Add(c);
        }

        c.Alive = true;
        c.Free = false;
        c.Kind = kind;
        c.Duration = duration;
        c.Ease = DefaultEase;
        _added.Add(c);
        return c;
    }

    private TweenCore NewTransformTween(TweenKind kind, Transform transform, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var c = NewCore(kind, duration);
        c.Transform = transform;
        c.Target = transform;
        c.Link = transform.SceneObject;
        return c;
    }

    private TweenCore NewMaterialTween(TweenKind kind, Material material, string property, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentException.ThrowIfNullOrEmpty(property);
        var c = NewCore(kind, duration);
        c.Material = material;
        c.Target = material;
        c.Property = property;
        return c;
    }

    private Tween Vector(TweenKind kind, Transform transform, Vector3 to, float duration, bool local)
    {
        var c = NewTransformTween(kind, transform, duration);
        c.To = new Vector4(to, 0f);
        c.Local = local;
        return Handle(c);
    }

    private Tween ScaleAxis(Transform transform, int axis, float to, float duration)
    {
        var c = NewTransformTween(TweenKind.ScaleAxis, transform, duration);
        c.Axis = axis;
        c.To = new Vector4(to, 0f, 0f, 0f);
        return Handle(c);
    }

    private Tween RotateEuler(Transform transform, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        if (mode == RotateMode.Shortest)
        {
            return local ? LocalRotate(transform, Rotations.Euler(euler), duration) : Rotate(transform, Rotations.Euler(euler), duration);
        }

        var c = NewTransformTween(mode == RotateMode.Beyond360 ? TweenKind.RotateEuler : TweenKind.RotateAdd, transform, duration);
        c.To = new Vector4(euler, 0f);
        c.Local = local;
        c.WorldAxes = mode == RotateMode.WorldAxisAdd;
        return Handle(c);
    }

    private Tween NewPath(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type, int resolution, bool local)
    {
        if (waypoints.IsEmpty)
        {
            throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        var c = NewTransformTween(TweenKind.Path, transform, duration);
        c.Local = local;
        c.Path ??= new TweenPath();
        c.Path.Clear();
        c.Path.Type = type;
        c.Path.Resolution = resolution;
        foreach (var p in waypoints)
        {
            c.Path.Points.Add(p);
        }

        return Handle(c);
    }

    private Tween NewJump(Transform transform, Vector3 to, float jumpPower, int jumps, float duration, bool local)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1);
        var c = NewTransformTween(TweenKind.Jump, transform, duration);
        c.To = new Vector4(to, 0f);
        c.Local = local;
        c.JumpPower = jumpPower;
        c.JumpCount = jumps;
        return Handle(c);
    }

    private Tween Handle(TweenCore c) => new(this, c.Index, c.Generation);

    private void MarkDead(TweenCore c)
    {
        if (!c.Alive)
        {
            return;
        }

        c.Alive = false;
        c.Generation++;
        if (c.Entries is { } entries)
        {
            foreach (var e in entries)
            {
                if (e.Tween is { } child)
                {
                    MarkDead(child);
                }
            }
        }
    }

    private void Release(TweenCore c)
    {
        // A sequence made and killed in one frame releases its children before the pass over new tweens reaches
        // them; releasing one again would hand the same slot to two tweens.
        if (c.Free)
        {
            return;
        }

        c.Free = true;
        if (c.Entries is { } entries)
        {
            foreach (var e in entries)
            {
                if (e.Tween is { } child)
                {
                    Release(child);
                }
            }
        }

        c.Reset();
        _free.Push(c);
    }

    private int KillIn(List<TweenCore> list, object? target, bool complete)
    {
        var killed = 0;
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var c = list[i];
            if (c.Alive && c.Parent is null && (target is null || Animates(c, target)))
            {
                Kill(c, complete);
                killed++;
            }
        }

        return killed;
    }

    private static bool Animates(TweenCore c, object target)
    {
        if (ReferenceEquals(c.Target, target))
        {
            return true;
        }

        if (c.Entries is { } entries)
        {
            foreach (var e in entries)
            {
                if (e.Tween is { Alive: true } child && Animates(child, target))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
