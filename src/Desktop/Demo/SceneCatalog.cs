using JellyIsles.Game.Content;
using JellyIsles.Platform;

namespace JellyIsles.Desktop.Demo;

/// <summary>The scenes the program can start by name.</summary>
public static class SceneCatalog
{
    /// <summary>The game's first scene, started by default once the game registers it.</summary>
    public const string GameScene = GameContent.FirstScene;

    /// <summary>The demo island with the interface sample (Chinese and Latin text, icons, a button) over it.</summary>
    public const string InterfaceScene = "interface";

    public static void Register(Engine engine)
    {
        GameContent.Register(engine);
        engine.Scenes.Register(DemoScene.Name, DemoScene.Build);
        engine.Scenes.Register(ShaderScene.Name, ShaderScene.Build);
        engine.Scenes.Register(FadeScene.Name, FadeScene.Build);
        engine.Scenes.Register(CloseUpScene.Name, CloseUpScene.Build);
        engine.Scenes.Register(CloseUpScene.FullTubeName, CloseUpScene.BuildFullTube);
        engine.Scenes.Register(InterfaceScene, e =>
        {
            DemoScene.Build(e);
            Interface.InterfaceDemo.Build(e);
        });
    }

    public static string DefaultScene(Engine engine) => engine.Scenes.Has(GameScene) ? GameScene : DemoScene.Name;
}
