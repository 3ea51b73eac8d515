using System.Numerics;
using JellyIsles.Game.Content.Scenes;
using JellyIsles.Platform;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// "closeup": the game itself with the follow camera a third of the way in, to look at the slimes, the warp into
/// the nozzle, the pipe's blobs and the tube's liquid at a size a phone shows them.
/// </summary>
public static class CloseUpScene
{
    public const string Name = "closeup";

    public static void Build(Engine engine)
    {
        GameScene.Build(engine);
        if (engine.Find("Main Camera") is { } camera)
        {
            // The follow camera keeps the offset it wakes with, so placing it here is enough.
            camera.Transform.Position = GameScene.StartOf(Game.World.EnvironmentType.YellowLand) + (GameScene.CameraOffset * 0.34f);
            camera.Transform.EulerAngles = new Vector3(GameScene.CAMERA_PITCH, 0f, 0f);
        }
    }
}
