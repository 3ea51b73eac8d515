/*
 * Builds a small world for the guard tests: box tiles to stand on, further boxes as obstacles, and
 * a walker that carries both guards. The constructor lays the tiles and AddBox adds other bodies.
 * PlaceWalker has to run before Hold, which drags a held pointer and hands back the walker's
 * position frame by frame. All of it runs on the engine and host of one input scene.
 */
using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Game.Tests.Input;
using JellyIsles.Platform;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Player;

/// <summary>Input, square ground tiles of 15 units and a walker with both guards, as on the islands.</summary>
internal sealed class GuardScene : IDisposable
{
    public const float GroundY = -2.47f;
    public const float TileSize = 15f;

    private readonly InputScene _input = new(new Vector2(1000, 1000));

    public GuardScene(params (int C, int R)[] cells)
    {
        foreach (var (c, r) in cells)
        {
            // The box is one unit high and centred half a unit down, so its top lies at GroundY.
            // Cell (1, 0) spans x 7.5 to 22.5.
            AddBox("Tile " + c + "," + r, Layers.Tile, new Vector3(c * TileSize, GroundY - 0.5f, r * TileSize), new Vector3(TileSize, 1f, TileSize));
        }
    }

    public Engine Engine => _input.Host.Engine;

    public HeadlessHost Host => _input.Host;

    /// <summary>
    /// Null until PlaceWalker has run; a further call replaces it.
    /// </summary>
    public UserController Walker { get; private set; } = null!;

    public void AddBox(string name, int layer, Vector3 center, Vector3 size)
    {
        var obj = Engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = center;
        obj.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Puts the walker at (x, ground, z); its ray point sits three units above its feet.</summary>
    public UserController PlaceWalker(float x, float z)
    {
        var obj = Engine.CreateObject("Walker");
        obj.Tag = Tags.Player;
        var rayPos = Engine.CreateObject("RayPos", obj.Transform);
        rayPos.Transform.LocalPosition = new Vector3(0, 3, 0);
        Walker = obj.AddComponent<UserController>();
        Walker.speed = 1000f;
        Walker.rayPos = rayPos.Transform;
        obj.Transform.Position = new Vector3(x, GroundY, z);
        var clamper = obj.AddComponent<MoveClamper>();
        clamper.rayOrigin = rayPos.Transform;
        var avoider = obj.AddComponent<ObstacleAvoider>();
        avoider.rayOrigin = rayPos.Transform;
        avoider.rayRange = 10f;
        Host.Step();
        return Walker;
    }

    /// <summary>Presses at the screen centre and holds the finger <paramref name="pixels"/> away, frame by frame.</summary>
    public IEnumerable<Vector3> Hold(Vector2 pixels, int frames)
    {
        var centre = new Vector2(500, 500);
        // As an iterator, this presses nothing until the caller enumerates it, hence ToList in the
        // tests. The finger is still down at the end, so release it before holding again.
        Host.PointerDown(centre);
        Host.Step();
        Host.PointerMove(centre + pixels);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            yield return Walker.Transform.Position;
        }
    }

    public void Dispose() => _input.Dispose();
}
