using JellyIsles.Game.Content.Scenes;
using JellyIsles.Game.Content.Slimes;
using JellyIsles.Platform;
using Quill;

namespace JellyIsles.Game.Content;

/// <summary>The game's entry for a host: registers the saved-progress assets, the slime templates, the scenes and the input package.</summary>
public static class GameContent
{
    /// <summary>The scene a player starts in.</summary>
    public const string FirstScene = GameScene.NAME;

    /// <summary>Every scene <see cref="Register"/> adds, the first scene first.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = [GameScene.NAME, BusyIslandScene.NAME];

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ProgressContent.Register(engine);
        SlimeContent.Register(engine);
        engine.Scenes.Register(GameScene.NAME, GameScene.Build);
        engine.Scenes.Register(BusyIslandScene.NAME, BusyIslandScene.Build);
        QInput.AttachTo(engine);
    }
}
