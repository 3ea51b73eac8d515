namespace JellyIsles.Platform.Rendering;

/// <summary>
/// What an engine has to draw: the enabled renderers, lights, cameras and particle effects, the scene-wide
/// settings and the full-screen overlays. Components register themselves while enabled; Desktop reads it every
/// frame. One per engine, kept in its services.
/// </summary>
public sealed class RenderWorld
{
    private readonly RenderList<Renderer> _renderers = new();
    private readonly RenderList<Light> _lights = new();
    private readonly RenderList<Camera> _cameras = new();
    private readonly RenderList<ParticleEffect> _particles = new();

    private RenderWorld()
    {
    }

    public IReadOnlyList<Renderer> Renderers => _renderers.Items;

    public IReadOnlyList<Light> Lights => _lights.Items;

    public IReadOnlyList<Camera> Cameras => _cameras.Items;

    public IReadOnlyList<ParticleEffect> ParticleEffects => _particles.Items;

    public RenderSettings Settings { get; } = new();

    public ScreenOverlays Overlays { get; } = new();

    /// <summary>The render target pixel reads come from; null is the screen (<see cref="RenderTexture.Active"/>).</summary>
    public RenderTexture? ActiveTexture { get; set; }

    /// <summary>Bumped whenever a renderer joins or leaves, so caches built from the set know to refresh.</summary>
    public int MembershipVersion { get; private set; }

    /// <summary>Tells renderers' objects when the drawing camera starts and stops seeing them.</summary>
    public VisibilityTracker Visibility { get; private set; } = null!;

    /// <summary>The camera the scene is drawn with: the main camera, else the first enabled one, else null.</summary>
    public Camera? DrawingCamera => MainCamera ?? (_cameras.Count > 0 ? _cameras[0] : null);

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras.Items)
            {
                if (camera.SceneObject.CompareTag(Scene.Tags.MainCamera))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>The brightest enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            Light? best = null;
            foreach (var light in _lights.Items)
            {
                if (light.Type == LightType.Directional && (best is null || light.Intensity > best.Intensity))
                {
                    best = light;
                }
            }

            return best;
        }
    }

    public static RenderWorld Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = engine.Services.Get<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            world.Visibility = new VisibilityTracker(world, engine.Log);
            engine.FrameEnded += world.Visibility.RunEndOfFramePass;
            engine.Services.Add(world);
        }

        return world;
    }

    internal void Add(Renderer renderer)
    {
        _renderers.Add(renderer);
        MembershipVersion++;
    }

    internal void Remove(Renderer renderer)
    {
        _renderers.Remove(renderer);
        MembershipVersion++;
    }

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(ParticleEffect effect) => _particles.Add(effect);

    internal void Remove(ParticleEffect effect) => _particles.Remove(effect);
}
