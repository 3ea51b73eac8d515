/*
 * Checks that CameraFit places a camera far enough back along its view direction for an object's
 * bounds to fit both the width and the height of the view.
 */
using System.Numerics;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;
using KestrelCommon.Runtime.UI;

namespace KestrelCommon.Tests.UI;

public sealed class CameraFitTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CameraFit_backs_the_camera_off_until_the_bounds_fit_the_view()
    {
        var camObj = _host.Engine.CreateObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 90f; // tan(45°) = 1
        var box = _host.Engine.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = Primitives.Cube;
        var position = CameraFit.GetFitPosition(cam, Quaternion.Identity, box, 1f, 0f);
        // The unit cube reaches 0.5 from its centre. Height needs 0.5 / tan(45°) = 0.5 and width
        // needs 0.5 / aspect; the larger wins.
        var expectedDistance = MathF.Max(0.5f / cam.Aspect, 0.5f);
        Assert.Equal(new Vector3(0f, 0f, 10f - expectedDistance), position);
        // The last argument is a least distance: 20 exceeds the fitted one, so the camera stands
        // at 10 - 20 = -10.
        Assert.Equal(new Vector3(0f, 0f, -10f), CameraFit.GetFitPosition(cam, Quaternion.Identity, [box], 1f, 20f));
    }
}
