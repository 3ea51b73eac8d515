using System.Numerics;
using JellyIsles.Game.Content.Characters;
using JellyIsles.Game.Content.Hud;
using JellyIsles.Game.Content.Island;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Player;
using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using Managers;
using Quill;

namespace JellyIsles.Game.Content.Scenes;

/// <summary>The game: managers, sky and sea, the yellow island with its geysers, the character, the follow camera and the HUD.</summary>
public static class GameScene
{
    public const string NAME = "game";

    /// <summary>The camera's place relative to the character: behind, above, looking down at about 50°.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 19.9f, -16.8f);
    public const float CAMERA_PITCH = 50f;

    public static void Build(Engine engine)
    {
        // The interface manager lives on its canvas, so the counters and menus it holds survive scene loads with it.
        HudBuilder.Build(engine);

        var managers = engine.CreateObject("Managers");
        managers.AddComponent<ThirdParty>();
        managers.AddComponent<SaveAndLoadManager>();
        managers.AddComponent<GameManager>();
        managers.AddComponent<InputManager>();
        managers.AddComponent<MoneyManager>().moneyPref = CoinTemplate.Create();
        managers.AddComponent<EventManager>();

        BuildSkyAndSea(engine);
        IslandBuilder.Build(engine);

        var start = StartOf(EnvironmentType.YellowLand);
        var cameraObj = engine.CreateObject("Main Camera");
        cameraObj.Tag = Tags.MainCamera;
        cameraObj.Transform.Position = start + CameraOffset;
        cameraObj.Transform.EulerAngles = new Vector3(CAMERA_PITCH, 0f, 0f);
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 400f;
        cameraObj.AddComponent<CameraBehaviour>();

        CharacterTemplate.Create().Spawn(engine, start, Quaternion.Identity);
    }

    /// <summary>Where the character stands on an environment's start tile.</summary>
    public static Vector3 StartOf(EnvironmentType environment)
    {
        foreach (var tile in WorldTiles.All)
        {
            if (tile.Environment == environment && tile.StartingTile)
            {
                return new Vector3(tile.Column * WorldTile.CellSize, UserController.GROUND_Y, tile.Row * WorldTile.CellSize);
            }
        }

        return new Vector3(0f, UserController.GROUND_Y, 0f);
    }

    private static void BuildSkyAndSea(Engine engine)
    {
        var settings = RenderWorld.Of(engine).Settings;
        settings.Skybox = RenderSettings.SkyMaterial(Palette.SkyTop, Palette.SkyHorizon, Palette.SkyBottom);
        settings.FogColor = Palette.SkyHorizon;

        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.1f;
        light.Color = new Color(1f, 0.97f, 0.9f);

        var sea = engine.CreateObject("Sea");
        sea.Transform.Position = new Vector3(0f, -4.3f, 30f);
        sea.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        // The sea is the lowest thing there is: it takes shadows but never casts one.
        sea.AddComponent<MeshRenderer>().Set(Primitives.Plane, RenderSettings.SeaMaterial(Palette.Sea)).CastShadows = false;
    }
}
