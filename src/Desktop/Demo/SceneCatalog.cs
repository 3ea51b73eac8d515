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

    /// <summary>The sandboxes by the name each is started with; the game's own scenes come from the game.</summary>
    private static readonly (string Name, Action<Engine> Build)[] Sandboxes =
    [
        (DemoScene.Name, DemoScene.Build),
        (ShaderScene.Name, ShaderScene.Build),
        (InterfaceScene, e =>
        {
            DemoScene.Build(e);
            Interface.InterfaceDemo.Build(e);
        }),
        (FadeScene.Name, FadeScene.Build),
        (ScrollScene.Name, ScrollScene.Build),
        (CanvasesScene.Name, CanvasesScene.Build),
        (CloseUpScene.Name, CloseUpScene.Build),
        (CloseUpScene.FullTubeName, CloseUpScene.BuildFullTube),
        (ShopScene.Name, ShopScene.Build),
        (BridgeScene.Name, BridgeScene.Build),
    ];

    /// <summary>Every scene <see cref="Register"/> adds, by the name it is started with.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. GameContent.SceneNames, .. Sandboxes.Select(s => s.Name)];

    public static void Register(Engine engine)
    {
        GameContent.Register(engine);
        foreach (var (name, build) in Sandboxes)
        {
            engine.Scenes.Register(name, build);
        }
    }

    public static string DefaultScene(Engine engine) => engine.Scenes.Has(GameScene) ? GameScene : DemoScene.Name;
}
