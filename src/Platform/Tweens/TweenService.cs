using System.Numerics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens.Kinds;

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
/// <para>
/// Each kind of tween is a <see cref="TweenUpdater"/> that reads its start value and writes its value; this
/// class keeps the clock, the pool, the running order and the index by target.
/// </para>
/// </summary>
public sealed class TweenService(Engine engine)
{
    private readonly List<TweenCore> _all = [];
    private readonly TweenStates _states = new();
    private readonly Stack<TweenCore> _free = new();

    // Pool indices of the top-level tweens that have had a pass, in the order they were made (-1 for a place
    // the pass under way has already moved on from).
    private readonly List<int> _running = [];
    private readonly List<TweenCore> _added = [];
    private readonly List<TweenCore> _killScratch = [];

    // Running tweens ended or nested by callbacks during a pass, which may already have kept them.
    private readonly List<TweenCore> _changedInPass = [];
    private readonly TweenTargets _targets = new();

    private readonly MoveUpdater _move = new();
    private readonly ScaleUpdater _scale = new();
    private readonly ScaleAxisUpdater _scaleAxis = new();
    private readonly RotateUpdater _rotate = new();
    private readonly RotateEulerUpdater _rotateEuler = new();
    private readonly RotateAddUpdater _rotateAdd = new();
    private readonly PathUpdater _path = new();
    private readonly JumpUpdater _jump = new();
    private readonly MaterialColorUpdater _materialColor = new();
    private readonly MaterialAlphaUpdater _materialAlpha = new();
    private readonly MaterialFloatUpdater _materialFloat = new();
    private readonly MaterialVectorUpdater _materialVector = new();
    private readonly FloatValueUpdater _floatValue = new();
    private readonly VectorValueUpdater _vectorValue = new();
    private readonly ColorValueUpdater _colorValue = new();

    private const int GrowBy = 64;

    private long _created;
    private bool _passing;

    public Engine Engine { get; } = engine;

    /// <summary>Ease of new tweens unless they set their own.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences still running (nested ones count with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var index in _running)
            {
                n += index >= 0 && _all[index] is { Alive: true, Parent: null } ? 1 : 0;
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

    public Tween Move(Transform transform, Vector3 to, float duration) => Vector(_move, transform, to, duration, local: false);

    public Tween LocalMove(Transform transform, Vector3 to, float duration) => Vector(_move, transform, to, duration, local: true);

    /// <summary>Local scale to <paramref name="to"/>.</summary>
    public Tween Scale(Transform transform, Vector3 to, float duration) => Vector(_scale, transform, to, duration, local: true);

    /// <summary>Uniform local scale.</summary>
    public Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    public Tween ScaleX(Transform transform, float to, float duration) => ScaleAxis(transform, 0, to, duration);

    public Tween ScaleY(Transform transform, float to, float duration) => ScaleAxis(transform, 1, to, duration);

    public Tween ScaleZ(Transform transform, float to, float duration) => ScaleAxis(transform, 2, to, duration);

    /// <summary>World rotation to <paramref name="to"/>, the shortest way.</summary>
    public Tween Rotate(Transform transform, Quaternion to, float duration) => RotateTo(transform, to, duration, local: false);

    public Tween LocalRotate(Transform transform, Quaternion to, float duration) => RotateTo(transform, to, duration, local: true);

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
    public Tween Color(Material material, Color to, float duration, string property = "_Color") =>
        MaterialTween(_materialColor, material, property, to.ToVector4(), duration);

    /// <summary>Only the alpha of a colour parameter; the colour itself may change meanwhile.</summary>
    public Tween Fade(Material material, float alpha, float duration, string property = "_Color") =>
        MaterialTween(_materialAlpha, material, property, new Vector4(alpha, 0f, 0f, 0f), duration);

    public Tween Float(Material material, string property, float to, float duration) =>
        MaterialTween(_materialFloat, material, property, new Vector4(to, 0f, 0f, 0f), duration);

    public Tween Vector(Material material, string property, Vector4 to, float duration) =>
        MaterialTween(_materialVector, material, property, to, duration);

    // ---- Plain values --------------------------------------------------------------------------

    /// <summary>From the getter's value when the tween begins to <paramref name="to"/>, written through the setter each frame.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return ValueTween(_floatValue, getter, setter, null, to, duration);
    }

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return ValueTween(_vectorValue, getter, setter, null, to, duration);
    }

    public Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return ValueTween(_colorValue, getter, setter, null, to, duration);
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/>, written through the setter each frame.</summary>
    public Tween Value(float from, float to, float duration, Action<float> setter) => ValueTween(_floatValue, null, setter, from, to, duration);

    public Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) => ValueTween(_vectorValue, null, setter, from, to, duration);

    public Tween Value(Color from, Color to, float duration, Action<Color> setter) => ValueTween(_colorValue, null, setter, from, to, duration);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds.</summary>
    public Tween DelayedCall(float delay, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var c = NewCore(NoValueUpdater.Instance, delay);
        c.Completed = callback;
        return Handle(c);
    }

    /// <summary>An empty sequence; fill it with Append, Join, Insert, intervals and callbacks before it runs.</summary>
    public Sequence Sequence()
    {
        var c = NewCore(NoValueUpdater.Instance, 0f);
        c.IsSequence = true;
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
        if (!complete)
        {
            // Quiet kills run no callbacks, so the tweens found first are the tweens to kill.
            CollectAnimating(target, _killScratch);
            foreach (var c in _killScratch)
            {
                Kill(c, complete: false);
            }

            var count = _killScratch.Count;
            _killScratch.Clear();
            return count;
        }

        // Completions may start, kill or retarget tweens, so each next one is looked up afresh: running tweens
        // in their order, then those added since the last pass as far as they stood when that part began.
        var killed = 0;
        for (var after = -1L; NextAnimating(target, inRunning: true, after, long.MaxValue) is { } c; after = c.Order)
        {
            Kill(c, complete: true);
            killed++;
        }

        var limit = _created;
        for (var after = -1L; NextAnimating(target, inRunning: false, after, limit) is { } c; after = c.Order)
        {
            Kill(c, complete: true);
            killed++;
        }

        return killed;
    }

    /// <summary>Kills every tween (for example when a run ends).</summary>
    public void KillAll(bool complete = false)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            if (_running[i] >= 0 && _all[_running[i]] is { Alive: true, Parent: null } c)
            {
                Kill(c, complete);
            }
        }

        count = _added.Count;
        for (var i = 0; i < count && i < _added.Count; i++)
        {
            var c = _added[i];
            if (c.Alive && c.Parent is null)
            {
                Kill(c, complete);
            }
        }
    }

    /// <summary>Whether any running tween animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (var c = _targets.First(target); c is not null; c = c.NextOnTarget)
        {
            var root = c.Root;
            if (root.Alive && Animates(root, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>One tween pass; false when no tween was waiting to run.</summary>
    internal bool Update()
    {
        if (_running.Count == 0 && _added.Count == 0)
        {
            return false;
        }

        for (var i = 0; i < _added.Count; i++)
        {
            var c = _added[i];
            if (c.Parent is null)
            {
                if (c.Alive)
                {
                    c.InRunning = true;
                    _running.Add(c.Index);
                }
                else
                {
                    Release(c);
                }
            }
        }

        _added.Clear();
        var time = Engine.Time;
        _passing = true;
        try
        {
            Advance(time.DeltaTime, time.UnscaledDeltaTime);
        }
        finally
        {
            _passing = false;
        }

        // A callback may have ended or nested a tween the pass had already kept; those go now.
        foreach (var c in _changedInPass)
        {
            if (c.InRunning && (!c.Alive || c.Parent is not null))
            {
                Compact();
                break;
            }
        }

        _changedInPass.Clear();
        return true;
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

    internal void SetTarget(TweenCore c, object? target)
    {
        _targets.Set(c, target);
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
            if (_passing && child.InRunning)
            {
                _changedInPass.Add(child);
            }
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

    internal static void CheckTime(float seconds, string name)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(name, seconds, "Times must be finite and not negative.");
        }
    }

    private static void ThrowIfNested(TweenCore c)
    {
        if (c.Parent is not null)
        {
            throw new InvalidOperationException("Set a tween's delay and loops before adding it to a sequence.");
        }
    }

    // ---- Running -------------------------------------------------------------------------------

    /// <summary>
    /// Moves every running top-level tween on by the frame's time, in the order they were made. A tween in the
    /// middle of its run (begun, not a sequence, no update callback, its link alive, not ending this frame)
    /// takes a short way that does exactly what <see cref="Step"/> would do for it; every other tween goes
    /// through <see cref="Step"/>.
    /// </summary>
    private void Advance(float scaled, float unscaled)
    {
        // New tweens join _added, never this list, so the span stays valid through every callback.
        var running = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_running);
        var i = 0;
        var write = 0;
        var applying = false;
        while (i < running.Length)
        {
            // The guard sits outside the loop, which keeps the loop tight; a setter that throws stops its own
            // tween and the pass goes on after it. Step guards its own calls.
            try
            {
                for (; i < running.Length; i++)
                {
                    var index = running[i];
                    ref var s = ref _states[index];
                    if (s.Alive && !s.Nested)
                    {
                        var elapsed = s.Elapsed += s.Unscaled ? unscaled : scaled;
                        if (!s.Plain || !s.Started || s.Link is { IsAlive: false })
                        {
                            Step(_all[index], elapsed);
                        }
                        else if (elapsed - s.Delay is var t && t >= 0f)
                        {
                            if (Progress(ref s, t, out var p))
                            {
                                var eased = EaseFunctions.Evaluate(s.Ease, p);
                                applying = true;
                                s.Updater.Apply(index, ref s, eased);
                                applying = false;
                            }
                            else
                            {
                                Step(_all[index], elapsed);
                            }
                        }
                    }

                    // The tween's part of the pass is over: keep it for the next, or let it go. The list is
                    // compacted as it goes; a place left behind reads -1 for callbacks that walk it meanwhile.
                    if (s.Alive && !s.Nested)
                    {
                        if (write != i)
                        {
                            running[write] = index;
                            running[i] = -1;
                        }

                        write++;
                    }
                    else
                    {
                        running[i] = -1;
                        Retire(_all[index]);
                    }
                }
            }
            catch (Exception ex) when (applying)
            {
                applying = false;
                Engine.Log.Error($"Tween setter failed; the tween stopped: {ex}");
                var c = _all[running[i]];
                running[i] = -1;
                MarkDead(c);
                Retire(c);
                i++;
            }
        }

        _running.RemoveRange(write, running.Length - write);
    }

    /// <summary>Takes a top-level tween that ended out of the running list (a nested one stays with its sequence).</summary>
    private void Retire(TweenCore c)
    {
        if (c.Parent is null)
        {
            Release(c);
        }
        else
        {
            c.InRunning = false;
        }
    }

    /// <summary>Drops every entry of the running list that has ended or joined a sequence.</summary>
    private void Compact()
    {
        var write = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var c = _all[_running[i]];
            if (c.Alive && c.Parent is null)
            {
                _running[write++] = c.Index;
            }
            else
            {
                Retire(c);
            }
        }

        _running.RemoveRange(write, _running.Count - write);
    }

    /// <summary>
    /// The un-eased progress <paramref name="p"/> of a tween <paramref name="t"/> seconds past its delay, with
    /// loops and yoyo; false when the tween ends at <paramref name="t"/> (its last value is 1 at its final loop).
    /// </summary>
    private static bool Progress(ref TweenState s, float t, out float p)
    {
        if (s.Loops > 0 && t >= s.Duration * s.Loops)
        {
            p = 1f;
            return false;
        }

        if (s.Duration <= 0f)
        {
            p = 1f;
            return true;
        }

        var cycles = t / s.Duration;

        // Cycles are never negative here, so the plain conversion truncates exactly as a checked one would.
        var loop = float.ConvertToIntegerNative<int>(cycles);
        var frac = cycles - loop;
        p = s.LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - frac : frac;
        return true;
    }

    /// <summary>Brings the tween to <paramref name="elapsed"/> seconds after its start (delay included); true once it is over.</summary>
    private bool Step(TweenCore c, float elapsed)
    {
        // Blocks of states never move, so the reference stays good through every callback below.
        ref var s = ref c.State;
        if (!s.Alive)
        {
            return true;
        }

        if (s.Link is { IsAlive: false })
        {
            MarkDead(c);
            return true;
        }

        if (elapsed < s.Delay)
        {
            return false;
        }

        var t = elapsed - s.Delay;
        if (!s.Started)
        {
            s.Started = true;
            if (!Begin(c))
            {
                return true;
            }
        }

        bool done;
        if (s.IsSequence)
        {
            done = StepSequence(c, t);
        }
        else
        {
            done = !Progress(ref s, t, out var p);
            if (done && s.Duration > 0f)
            {
                p = s.LoopType == LoopType.Yoyo && ((s.Loops - 1) & 1) == 1 ? 0f : 1f;
            }

            if (!Apply(c, EaseFunctions.Evaluate(s.Ease, p)))
            {
                return true;
            }
        }

        if (!s.Alive)
        {
            return true;
        }

        if (c.Updated is { } updated)
        {
            Invoke(updated, "update");
            if (!s.Alive)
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
            c.Updater.Begin(c.Index, ref c.State);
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
            c.Updater.Apply(c.Index, ref c.State, e);
            return true;
        }
        catch (Exception ex)
        {
            Engine.Log.Error($"Tween setter failed; the tween stopped: {ex}");
            MarkDead(c);
            return false;
        }
    }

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

    private TweenCore NewCore(TweenUpdater updater, float duration)
    {
        CheckTime(duration, nameof(duration));
        TweenCore c;
        if (_free.Count == 0)
        {
            Grow();
        }

        c = _free.Pop();

        c.Alive = true;
        c.Free = false;
        c.Updater = updater;
        c.Duration = duration;
        c.Ease = DefaultEase;
        c.Order = ++_created;
        _added.Add(c);
        return c;
    }

    /// <summary>
    /// Adds a batch of pooled tweens at once, so the tweens of a burst lie together in memory rather than
    /// between the callbacks made for them, and the tween pass walks less of it.
    /// </summary>
    private void Grow()
    {
        var first = _all.Count;
        for (var i = 0; i < GrowBy; i++)
        {
            _all.Add(new TweenCore(first + i, _states.BlockOf(first + i)));
        }

        for (var i = GrowBy - 1; i >= 0; i--)
        {
            _free.Push(_all[first + i]);
        }
    }

    private TweenCore NewTransformTween(TransformUpdater updater, Transform transform, float duration, bool local)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var c = NewCore(updater, duration);
        updater.SetTransform(c.Index, transform, local);
        _targets.Set(c, transform);
        c.Link = transform.SceneObject;
        return c;
    }

    private Tween MaterialTween(MaterialUpdater updater, Material material, string property, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentException.ThrowIfNullOrEmpty(property);
        var c = NewCore(updater, duration);
        updater.SetParameter(c.Index, material, property);
        _targets.Set(c, material);
        c.To = to;
        return Handle(c);
    }

    private Tween ValueTween<T>(ValueUpdater<T> updater, Func<T>? getter, Action<T> setter, T? from, T to, float duration)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(setter);
        var c = NewCore(updater, duration);
        updater.SetAccessors(c.Index, getter, setter);
        if (from is { } start)
        {
            c.HasFrom = true;
            c.From = updater.ToVector(start);
        }

        c.To = updater.ToVector(to);
        return Handle(c);
    }

    private Tween Vector(TransformUpdater updater, Transform transform, Vector3 to, float duration, bool local)
    {
        var c = NewTransformTween(updater, transform, duration, local);
        c.To = new Vector4(to, 0f);
        return Handle(c);
    }

    private Tween ScaleAxis(Transform transform, int axis, float to, float duration)
    {
        var c = NewTransformTween(_scaleAxis, transform, duration, local: true);
        _scaleAxis.SetAxis(c.Index, axis);
        c.To = new Vector4(to, 0f, 0f, 0f);
        return Handle(c);
    }

    private Tween RotateTo(Transform transform, Quaternion to, float duration, bool local)
    {
        var c = NewTransformTween(_rotate, transform, duration, local);
        _rotate.SetGoal(c.Index, to);
        return Handle(c);
    }

    private Tween RotateEuler(Transform transform, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        if (mode == RotateMode.Shortest)
        {
            return RotateTo(transform, Rotations.Euler(euler), duration, local);
        }

        TweenCore c;
        if (mode == RotateMode.Beyond360)
        {
            c = NewTransformTween(_rotateEuler, transform, duration, local);
        }
        else
        {
            c = NewTransformTween(_rotateAdd, transform, duration, local);
            _rotateAdd.SetAxes(c.Index, worldAxes: mode == RotateMode.WorldAxisAdd);
        }

        c.To = new Vector4(euler, 0f);
        return Handle(c);
    }

    private Tween NewPath(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, PathType type, int resolution, bool local)
    {
        if (waypoints.IsEmpty)
        {
            throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(resolution, 1);
        var c = NewTransformTween(_path, transform, duration, local);
        var path = _path.Path(c.Index);
        path.Type = type;
        path.Resolution = resolution;
        foreach (var p in waypoints)
        {
            path.Points.Add(p);
        }

        return Handle(c);
    }

    private Tween NewJump(Transform transform, Vector3 to, float jumpPower, int jumps, float duration, bool local)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(jumps, 1);
        var c = NewTransformTween(_jump, transform, duration, local);
        _jump.SetJumps(c.Index, jumpPower, jumps);
        c.To = new Vector4(to, 0f);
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
        if (_passing && c.InRunning)
        {
            _changedInPass.Add(c);
        }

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

        _targets.Remove(c);
        c.Updater.Release(c.Index);
        c.Reset();
        _free.Push(c);
    }

    /// <summary>Every live top-level tween or sequence that animates <paramref name="target"/>, each once.</summary>
    private void CollectAnimating(object target, List<TweenCore> into)
    {
        for (var c = _targets.First(target); c is not null; c = c.NextOnTarget)
        {
            var root = c.Root;
            if (root.Alive && !into.Contains(root) && Animates(root, target))
            {
                into.Add(root);
            }
        }
    }

    /// <summary>
    /// The earliest made live top-level tween animating <paramref name="target"/>, made after
    /// <paramref name="after"/> and before <paramref name="before"/>, from the running list or from those added since.
    /// </summary>
    private TweenCore? NextAnimating(object target, bool inRunning, long after, long before)
    {
        TweenCore? next = null;
        for (var c = _targets.First(target); c is not null; c = c.NextOnTarget)
        {
            var root = c.Root;
            if (root.Alive && root.InRunning == inRunning && root.Order > after && root.Order <= before
                && (next is null || root.Order < next.Order) && Animates(root, target))
            {
                next = root;
            }
        }

        return next;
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
