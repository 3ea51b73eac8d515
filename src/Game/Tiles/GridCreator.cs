using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tiles;

/// <summary>A designer's description of a grid layout; it does nothing while the game runs.</summary>
public sealed class GridCreator : Component
{
    public bool autoUpdate;
    public int width;
    public int height;
    public float marginDistanceX;
    public float marginDistanceZ;
    public float gridSize;
    public float marginLeft;
    public float marginRight;
    public float marginTop;
    public float marginBot;
    public float localY;
    public bool isColliderWanted;
    public bool isTriggerOn;
    public Renderer? renderer;
}
