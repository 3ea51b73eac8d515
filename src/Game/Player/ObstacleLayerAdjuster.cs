using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Player;

/// <summary>An object switched on around the standing player stays walkable until the player has stepped out, then blocks.</summary>
public sealed class ObstacleLayerAdjuster : Component
{
    /// <summary>Frames the object stays walkable after it is switched on, unless the player is inside.</summary>
    private const int GRACE_FRAMES = 10;

    public int defaultLayer = Layers.MaskOf(Layers.Default);
    public int obstacleLayer = Layers.MaskOf(Layers.Obstacle);
    public int defaultLayerIndex;
    public int obstacleLayerIndex;
    public bool isPlayerInside;
    public bool playerGotOut;

    private int _framesUntilBlocking = -1;

    protected override void Awake()
    {
        defaultLayerIndex = LayerIndexOf(defaultLayer);
        obstacleLayerIndex = LayerIndexOf(obstacleLayer);
    }

    protected override void OnEnable()
    {
        SceneObject.Layer = defaultLayerIndex;
        _framesUntilBlocking = GRACE_FRAMES;
    }

    protected override void OnDisable() => _framesUntilBlocking = -1;

    protected override void Update()
    {
        if (_framesUntilBlocking < 0 || --_framesUntilBlocking > 0)
        {
            return;
        }

        _framesUntilBlocking = -1;
        if (!isPlayerInside)
        {
            SceneObject.Layer = obstacleLayerIndex;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player) && !playerGotOut)
        {
            isPlayerInside = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.CompareTag(Tags.Player) && isPlayerInside && !playerGotOut)
        {
            SceneObject.Layer = obstacleLayerIndex;
            playerGotOut = true;
        }
    }

    /// <summary>Each mask holds one layer: its base-2 logarithm.</summary>
    private static int LayerIndexOf(int mask) => mask > 0 ? (int)Math.Log2(mask) : 0;
}
