using System.Numerics;
using JellyIsles.Game.Content.Scenes;
using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Scene;
using Managers;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// "closeup": the game itself with the follow camera a third of the way in and the character starting beside the
/// start tile's geyser, to look at the eruptions, the slimes, the warp into the nozzle, the pipe's blobs and the
/// tube's liquid at the size a phone shows them. "fulltube" is the same with the tube already full, to see the
/// range flash red at the slimes it has to leave.
/// </summary>
public static class CloseUpScene
{
    public const string Name = "closeup";
    public const string FullTubeName = "fulltube";

    /// <summary>Where the character starts: just south-west of the start tile's geyser, facing it.</summary>
    public static readonly Vector3 Start = GameScene.StartOf(EnvironmentType.YellowLand) + new Vector3(1.6f, 0f, 0.6f);

    public static void Build(Engine engine)
    {
        GameScene.Build(engine);
        if (engine.Find("Main Camera") is { } camera)
        {
            // The follow camera keeps the offset it wakes with, so placing it here is enough.
            camera.Transform.Position = GameScene.StartOf(EnvironmentType.YellowLand) + (GameScene.CameraOffset * 0.42f);
            camera.Transform.EulerAngles = new Vector3(GameScene.CAMERA_PITCH, 0f, 0f);
        }

        engine.Find("Player")?.AddComponent<CloseUpStart>();
    }

    public static void BuildFullTube(Engine engine)
    {
        Build(engine);
        engine.CreateObject("Full tube").AddComponent<FullTube>();
    }

    /// <summary>Saves a full tube after the save manager wakes and before the carrier loads, so the run starts full.</summary>
    [ExecutionOrder(-6)]
    private sealed class FullTube : Component
    {
        protected override void Awake() => SaveAndLoadManager.Instance?.SaveCarrierValues(10, 1, 1);
    }

    /// <summary>On the character: moves it to <see cref="Start"/> on the first frame, after it has placed itself on its start tile.</summary>
    private sealed class CloseUpStart : Component
    {
        protected override void Start()
        {
            Transform.Position = CloseUpScene.Start;
            Transform.Rotation = Rotations.LookRotation(new Vector3(1f, 0f, 1.3f), Vector3.UnitY);
        }
    }
}
