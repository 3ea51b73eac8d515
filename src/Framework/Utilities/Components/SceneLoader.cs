using JellyIsles.Platform.Scene;

namespace KestrelCommon.Runtime.Utility;

/// <summary>Loads a scene by name or by its place in the registration order, replacing the current one.</summary>
public sealed class SceneLoader : Component
{
    public bool useBuildIndex;

    public string sceneName = "Main";

    public int buildIndex = 1;

    /// <exception cref="ArgumentException">No scene has that name or index.</exception>
    public void Load()
    {
        var name = sceneName;
        if (useBuildIndex)
        {
            name = Engine.Scenes.SceneNames.ElementAtOrDefault(buildIndex)
                ?? throw new ArgumentException("No scene is registered at index " + buildIndex + ".");
        }

        Engine.Scenes.Load(name);
    }
}
