using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Desktop.Demo;

/// <summary>The camera and sun every sandbox scene stands on.</summary>
internal static class DemoStage
{
    /// <summary>The main camera at <paramref name="position"/>, looking forward and down by <paramref name="pitch"/> degrees.</summary>
    public static Camera AddCamera(Engine engine, Vector3 position, float pitch, float fieldOfView)
    {
        var cameraObj = engine.CreateObject("Main Camera");
        cameraObj.Tag = Tags.MainCamera;
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        cameraObj.Transform.Position = position;
        cameraObj.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
        return camera;
    }

    /// <summary>The directional sun, turned by <paramref name="euler"/>.</summary>
    public static Light AddSun(Engine engine, Vector3 euler, float intensity)
    {
        var sun = engine.CreateObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Intensity = intensity;
        sun.Transform.EulerAngles = euler;
        return light;
    }
}
