using JellyIsles.Platform.Core;
using JellyIsles.Platform.Input;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Resources;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;

namespace JellyIsles.Platform;

/// <summary>
/// The host engine: owns the scene, the clock, the random source, the log and the services, and runs one
/// frame per <see cref="Step"/>. Everything here runs on the frame-loop thread.
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>Physics steps one frame may run at most; the rest of a long stall is dropped.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    [ThreadStatic]
    private static Engine? t_current;

    private readonly List<SceneObject> _roots = [];
    private readonly DestroyQueue _destroyQueue;
    private long _sequence;
    private float _fixedAccumulator;
    private bool _inStep;
    private bool _disposed;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new HostLog();
        Random = options.Seed is { } seed ? new HostRandom(seed) : new HostRandom();
        Lifecycle = new Lifecycle(this);
        _destroyQueue = new DestroyQueue(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceLoader(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenService(this);
        DataFolder = options.DataFolder;
        t_current = this;
    }

    /// <summary>
    /// The engine of the calling thread: the one last created, stepped, loading a scene or building a copy on it,
    /// and, while one of its components' hooks or its shutdown runs, that engine; null once it has shut down.
    /// Only the static entry points that forward to an engine read it; everything else holds its engine.
    /// </summary>
    public static Engine? Current => t_current;

    public GameTime Time { get; } = new();

    public HostRandom Random { get; }

    public HostLog Log { get; }

    public PointerState Pointer { get; } = new();

    public SceneManager Scenes { get; }

    public ResourceLoader Resources { get; }

    public PhysicsWorld Physics { get; }

    public TweenService Tweens { get; }

    /// <summary>What each stage of the last frame cost, and running sums for averages.</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>The folder the game writes to; null when the run keeps nothing on disk.</summary>
    public string? DataFolder { get; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Services other layers attach (preference store, analytics, haptics, the screen interface).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Raised after each frame's destroy queue, before any deferred scene load.</summary>
    public event Action? FrameEnded;

    internal Lifecycle Lifecycle { get; }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>Destroys the object and everything below it at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj is not null && obj.IsAlive)
        {
            _destroyQueue.Add(obj, null, Time.Time + delay);
        }
    }

    public void Destroy(Component? component, float delay = 0f)
    {
        if (component is not null && component.IsAlive)
        {
            _destroyQueue.Add(null, component, Time.Time + delay);
        }
    }

    /// <summary>Destroys at once, running the disable and destroy hooks now.</summary>
    public void DestroyImmediate(SceneObject obj) => _destroyQueue.DestroyNow(obj);

    /// <summary>
    /// Runs the creation and enable hooks of a component that a build (a scene recipe or a template copy) still
    /// holds back, so it is ready before the build ends. One already awake, destroyed, or on an inactive object
    /// is left alone.
    /// </summary>
    public void WakeNow(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (!ReferenceEquals(component.Engine, this))
        {
            throw new ArgumentException("The component belongs to another engine.", nameof(component));
        }

        Lifecycle.WakeNow(component);
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public void DontDestroyOnLoad(SceneObject obj) => obj.Transform.Root.SceneObject.SurvivesSceneLoads = true;

    /// <summary>
    /// Any live, active component of type T in the loaded scenes (or inactive too when asked). It walks the whole
    /// scene: for a singleton's first look-up and for tests, never for a component's collaborators.
    /// </summary>
    public T? FindAnyObjectByType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsByType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var root in _roots)
        {
            root.GetComponentsInChildren(results, includeInactive);
        }

        return results;
    }

    /// <summary>The first active object with this name, anywhere in the hierarchy.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindTagIn(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// One frame: sample the pointer, run the physics steps owed, the every-frame hooks, the tweens, the
    /// after-every-frame hooks, then the destroy queue.
    /// </summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inStep)
        {
            throw new InvalidOperationException("Step is not re-entrant.");
        }

        _inStep = true;
        t_current = this;
        var timings = Timings;
        timings.BeginFrame();
        try
        {
            // A stage with nothing to do is not timed (reading the clock would cost more than the stage);
            // its few nanoseconds count toward the next stage that is.
            Time.BeginFrame(deltaTime);
            Pointer.Sample();
            timings.Lap(FrameStage.Input);
            if (Lifecycle.RunPendingStarts())
            {
                timings.Lap(FrameStage.FrameHooks);
            }

            RunFixedSteps(timings);
            if (Physics.Interpolate(Time.FixedStepAlpha))
            {
                timings.Lap(FrameStage.Physics);
            }

            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdate();
            timings.Lap(FrameStage.FrameHooks);
            if (Tweens.Update())
            {
                timings.Lap(FrameStage.Tweens);
            }

            if (Lifecycle.RunLateUpdate())
            {
                timings.Lap(FrameStage.AfterFrameHooks);
            }

            var ending = _destroyQueue.Process(Time.Time);
            if (FrameEnded is { } frameEnded)
            {
                frameEnded();
                ending = true;
            }

            if (ending)
            {
                timings.Lap(FrameStage.DestroyQueue);
            }
        }
        finally
        {
            _inStep = false;
        }

        try
        {
            if (Scenes.RunDeferredLoad())
            {
                timings.Lap(FrameStage.SceneLoad);
            }
        }
        finally
        {
            timings.EndFrame();
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="deltaTime"/> each.</summary>
    public void Run(int frames, float deltaTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(deltaTime);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float deltaTime = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling((seconds - 1e-5f) / deltaTime);
        Run(Math.Max(frames, 0), deltaTime);
    }

    /// <summary>Disables and destroys every object (so components save), then releases the services.</summary>
    public void Shutdown()
    {
        if (_disposed)
        {
            return;
        }

        // Teardown hooks save through static entry points: they must reach this engine, whichever ran last here.
        var previous = EnterCurrent();
        try
        {
            DestroyRoots(keepSurvivors: false);
            Physics.Dispose();
            Services.DisposeAll();
            Log.Dispose();
            _disposed = true;
        }
        finally
        {
            RestoreCurrent(ReferenceEquals(previous, this) ? null : previous);
        }
    }

    public void Dispose() => Shutdown();

    internal bool InStep => _inStep;

    /// <summary>Makes this the calling thread's engine until another is created or driven there.</summary>
    internal void MakeCurrent() => t_current = this;

    /// <summary>Makes this the calling thread's engine and returns the one it replaces, for <see cref="RestoreCurrent"/>.</summary>
    internal Engine? EnterCurrent()
    {
        var previous = t_current;
        t_current = this;
        return previous;
    }

    internal static void RestoreCurrent(Engine? previous) => t_current = previous;

    internal void DestroyRoots(bool keepSurvivors) => _destroyQueue.DestroyRoots(_roots, keepSurvivors);

    internal long NextSequence() => ++_sequence;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindIn(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindTagIn(SceneObject obj, string tag)
    {
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.CompareTag(tag))
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var found = FindTagIn(child.SceneObject, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void RunFixedSteps(FrameTimings timings)
    {
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        var step = Time.FixedDeltaTime;
        while (_fixedAccumulator >= step - 1e-6f && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            steps++;
            Time.InFixedStep = true;
            try
            {
                var hooked = Lifecycle.RunFixedUpdate();
                if (Physics.Simulate(step))
                {
                    timings.Lap(FrameStage.Physics);
                    Physics.RunTriggers();
                    timings.Lap(FrameStage.Triggers);
                }
                else if (hooked)
                {
                    timings.Lap(FrameStage.Physics);
                }
            }
            finally
            {
                Time.InFixedStep = false;
                Time.FixedTime += step;
            }
        }

        if (steps == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = 0f;
        }

        if (_fixedAccumulator < 0f)
        {
            _fixedAccumulator = 0f;
        }

        Time.FixedStepAlpha = step > 0f ? Math.Clamp(_fixedAccumulator / step, 0f, 1f) : 0f;
    }
}
