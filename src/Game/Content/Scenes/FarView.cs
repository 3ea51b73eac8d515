using System.Numerics;
using JellyIsles.Game.Player;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Game.Content.Scenes;

/// <summary>A debugging view: the main camera stops following the character and looks over all three islands from high above.</summary>
public static class FarView
{
    public static readonly Vector3 Position = new(0f, 138f, -33f);
    public const float PITCH = 62f;
    public const float FAR_CLIP = 600f;

    /// <summary>Moves the main camera to the far view; false when the scene has no main camera.</summary>
    public static bool Apply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (RenderWorld.Of(engine).MainCamera is not { } camera)
        {
            return false;
        }

        if (camera.GetComponent<CameraBehaviour>() is { } follow)
        {
            follow.Enabled = false;
        }

        camera.Transform.Position = Position;
        camera.Transform.EulerAngles = new Vector3(PITCH, 0f, 0f);
        camera.FarClipPlane = FAR_CLIP;

        // The haze is tuned for the close follow view; from up here it would hide the islands.
        var settings = RenderWorld.Of(engine).Settings;
        settings.FogStart = Position.Y;
        settings.FogEnd = FAR_CLIP;
        return true;
    }
}
