using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;

namespace KestrelCommon.Runtime.UI;

/// <summary>Gives a canvas its world camera on start: the camera on the object named <see cref="overrideCameraName"/>, else the main camera.</summary>
public sealed class CanvasWorldCameraSetter : Component
{
    public Canvas? canvas;

    /// <summary>The scene object whose camera to use; empty for the main camera.</summary>
    public string overrideCameraName = string.Empty;

    protected override void Start()
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas is null)
        {
            Log.Warning($"{this} has no canvas to give a camera.");
            return;
        }

        var main = RenderWorld.Of(Engine).MainCamera;
        if (string.IsNullOrEmpty(overrideCameraName) || Engine.Find(overrideCameraName) is not { } named)
        {
            canvas.WorldCamera = main;
            return;
        }

        if (named.GetComponent<Camera>() is { } camera)
        {
            canvas.WorldCamera = camera;
            return;
        }

        // A named object without a camera would leave the canvas with none at all; the main camera is the sound choice.
        Log.Warning($"{this}: the object '{overrideCameraName}' has no camera; the canvas takes the main camera.");
        canvas.WorldCamera = main;
    }
}
