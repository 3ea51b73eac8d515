using System.Numerics;
using JellyIsles.Game.Slimes;
using JellyIsles.Game.Tube;
using JellyIsles.Game.Vacuum;
using JellyIsles.Game.World;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Navigation;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Tweens;
using KestrelCommon.Modules;
using KestrelCommon.Singletons;
using Managers;
using Quill;

namespace JellyIsles.Game.Player;

/// <summary>Walks the character where the finger drags, turning it to face the way it goes, and carries it through portals.</summary>
public sealed class UserController : Component
{
    /// <summary>Height of the island ground, where the character stands.</summary>
    public const float GROUND_Y = -2.47f;

    /// <summary>The animator parameter of the run cycle.</summary>
    public const string IS_RUNNING = nameof(AnimationKeys.IsRunning);

    public static readonly Vector3 ArenaStartPosition = new(198.32f, GROUND_Y, -637.85f);

    public EnvironmentType currentEnvironment;
    public Transform? rayPos;
    public float speed = 270f;
    public Camera? cam;
    public Vector3 prevPos;
    public Animator? animator;
    public NavigationAgent? navMeshAgent;
    public bool isRotatingActive = true;

    private StickyEffect? _stickyEffect;
    private VacuumBehaviour? _vacuumBehaviour;
    private TubeBehaviour? _tubeBehaviour;
    private InputManager? _subscribedTo;

    public StickyEffect? StickyEffectOfCharacter => _stickyEffect;

    protected override void Awake()
    {
        // The camera and sticky ground take the scene's character from here, not by searching.
        Roster<UserController>.Of(Engine).Join(this);
        cam = RenderWorld.Of(Engine).MainCamera;
        animator = SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        navMeshAgent = GetComponent<NavigationAgent>();
        _stickyEffect = SceneObject.GetComponentInChildren<StickyEffect>(includeInactive: true);
        _vacuumBehaviour = SceneObject.GetComponentInChildren<VacuumBehaviour>(includeInactive: true);
        _tubeBehaviour = SceneObject.GetComponentInChildren<TubeBehaviour>(includeInactive: true);
        currentEnvironment = (EnvironmentType)(ManagerSingleton<SaveAndLoadManager>.Of(Engine)?.LoadCurrentEnvironment() ?? 0);
        MoveCharacterToStartPos();
    }

    protected override void Start()
    {
        _vacuumBehaviour?.ChangeColor(currentEnvironment);
        _tubeBehaviour?.ChangeColor(currentEnvironment);
        _subscribedTo = ManagerSingleton<InputManager>.Of(Engine);
        if (_subscribedTo is { IsAlive: true })
        {
            _subscribedTo.onInputDown += Input_OnDown;
            _subscribedTo.onInputHold += Input_OnHold;
            _subscribedTo.onInputUp += Input_OnUp;
        }

        if (navMeshAgent is not null)
        {
            navMeshAgent.UpdateRotation = false;
        }
    }

    protected override void OnDisable()
    {
        if (_subscribedTo is not null)
        {
            _subscribedTo.onInputDown -= Input_OnDown;
            _subscribedTo.onInputHold -= Input_OnHold;
            _subscribedTo.onInputUp -= Input_OnUp;
            _subscribedTo = null;
        }
    }

    protected override void OnDestroy() => Roster<UserController>.Of(Engine).Leave(this);

    public void Input_OnDown(object? sender, Vector3 position) => animator?.SetBool(IS_RUNNING, true);

    /// <summary>One movement step; the position argument is not used, the step reads the sampled drag.</summary>
    public void Input_OnHold(object? sender, Vector3 position)
    {
        var dx = QInput.GetDrag(Vector3.UnitX, MovementStep.DRAG_SENSITIVITY);
        var dy = QInput.GetDrag(Vector3.UnitY, MovementStep.DRAG_SENSITIVITY);
        var p = Transform.Position;
        prevPos = p;
        var target = MovementStep.Target(p, dx, dy, speed);
        Transform.Position = MovementStep.Advance(p, target, Time.DeltaTime);
        if (isRotatingActive)
        {
            Transform.Rotation = MovementStep.Turn(Transform.Rotation, prevPos, target, Time.DeltaTime);
        }
    }

    public void Input_OnUp(object? sender, EventArgs args)
    {
        animator?.SetBool(IS_RUNNING, false);
        _stickyEffect?.StopStickyPS();
    }

    /// <summary>Places the character on its environment's start tile, the camera keeping its offset.</summary>
    public void MoveCharacterToStartPos()
    {
        foreach (var tile in ManagerSingleton<TileManager>.Of(Engine)?.allTiles ?? [])
        {
            if (tile.environmentType == currentEnvironment && tile.startingTile)
            {
                var at = tile.Transform.Position;
                MoveWithCamera(new Vector3(at.X, GROUND_Y, at.Z));
                return;
            }
        }

        Log.Warning("No start tile for " + currentEnvironment + "; the character stays where it is.");
    }

    /// <summary>Shrinks and spins the character out, then hands over to the environment transition; input rests for 2 s.</summary>
    public void Teleport(int tileID)
    {
        if (ManagerSingleton<InputManager>.Of(Engine) is { } input)
        {
            input.isInputAvailable = false;
        }

        SpinOut();
        Conditional.Wait(2f).Do(() =>
        {
            if (ManagerSingleton<InputManager>.Of(Engine) is { } manager)
            {
                manager.isInputAvailable = true;
            }
        });
    }

    /// <summary>Swells to 1.25 times the size and shrinks to nothing (0.25 s each) while turning once about the world vertical.</summary>
    private void SpinOut()
    {
        var tweens = Engine.Tweens;
        var t = Transform;
        tweens.KillAll(t);
        tweens.Sequence()
            .Append(tweens.Scale(t, t.LocalScale * 1.25f, 0.25f).SetEase(Ease.OutQuad))
            .Append(tweens.Scale(t, Vector3.Zero, 0.25f).SetEase(Ease.OutQuad))
            .SetTarget(t);
        tweens.Rotate(t, new Vector3(0f, 360f, 0f), 0.5f, RotateMode.WorldAxisAdd).SetEase(Ease.OutQuad);
    }

    public void MoveCharacterToArenaPos() => Relocate(ArenaStartPosition, null);

    /// <summary>Places the character at <paramref name="localPos"/> of <paramref name="tileObj"/>, facing <paramref name="localRot"/> (Euler degrees).</summary>
    public void MoveCharacterToPortalPos(SceneObject tileObj, Vector3 localPos, Vector3 localRot) =>
        Relocate(tileObj.Transform.TransformPoint(localPos), localRot);

    /// <summary>
    /// A jump to a far place: the guards are made anew so they do not pull the character back to where it was,
    /// and come back into play five frames later.
    /// </summary>
    private void Relocate(Vector3 position, Vector3? eulerAngles)
    {
        // Switched off at once: destroying waits for the frame's end, and they must not act on the jump.
        if (GetComponent<MoveClamper>() is { } oldClamper)
        {
            oldClamper.Enabled = false;
            Engine.Destroy(oldClamper);
        }

        if (GetComponent<ObstacleAvoider>() is { } oldAvoider)
        {
            oldAvoider.Enabled = false;
            Engine.Destroy(oldAvoider);
        }

        MoveWithCamera(position);
        if (eulerAngles is { } euler)
        {
            Transform.EulerAngles = euler;
        }

        Engine.Tweens.KillAll(Transform);
        Transform.LocalScale = Vector3.One;

        var clamper = AddComponent<MoveClamper>();
        clamper.Enabled = false;
        clamper.walkingLayer = Layers.MaskOf(Layers.Tile);
        clamper.rayOrigin = rayPos;
        clamper.rayRange = 10f;
        var avoider = AddComponent<ObstacleAvoider>();
        avoider.Enabled = false;
        avoider.obstacleLayer = Layers.MaskOf(Layers.Obstacle);
        avoider.rayOrigin = rayPos;
        avoider.rayRange = 10f;

        animator?.SetBool(IS_RUNNING, false);
        _stickyEffect?.StopStickyPS();
        Conditional.WaitFrames(5).Do(() =>
        {
            if (clamper.IsAlive)
            {
                clamper.Enabled = true;
            }

            if (avoider.IsAlive)
            {
                avoider.Enabled = true;
            }
        });
    }

    private void MoveWithCamera(Vector3 position)
    {
        var displacement = position - Transform.Position;
        Transform.Position = position;
        var mainCamera = cam ?? RenderWorld.Of(Engine).MainCamera;
        if (mainCamera is not null)
        {
            mainCamera.Transform.Position += displacement;
        }
    }
}
