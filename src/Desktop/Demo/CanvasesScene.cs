/*
 * Builds a scene that sets interface canvases among solid objects, so that what hides what can be
 * seen. Build sets the sky and fog, adds the camera, sun and floor, places three blocks through
 * Block, then calls BuildCameraCanvas and BuildSign. The camera stands at x = 0, z = 0, so an
 * object's z is its distance ahead, to be read against PlaneDistance. Moving the camera or
 * changing that distance alters the overlaps.
 */
using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.UI;
using KestrelCommon.Runtime.UI;
using Image = JellyIsles.Platform.UI.Image;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// "canvases": interface in the scene. A camera-space canvas fills the view 6 units ahead with a violet panel
/// across the middle; a red block standing 3 units ahead is nearer and hides part of it, while a green block 9
/// units ahead is farther and hidden behind it. A world-space sign stands on the floor to the left, turned
/// towards the camera. A spinning cube on the right turns only while the camera sees it.
/// </summary>
public static class CanvasesScene
{
    public const string Name = "canvases";
    /// <summary>
    /// The near block's depth of 0.3 ends at z = 3.15 and the far block's depth of 0.8 begins at
    /// 8.6, so this must stay between those two for the panel to pass behind one and in front of
    /// the other.
    /// </summary>
    public const float PlaneDistance = 6f;

    public static readonly Color PanelColor = Color.FromHex("#7A4DFF");
    public static readonly Color NearBlockColor = Color.FromHex("#E8402E");
    public static readonly Color FarBlockColor = Color.FromHex("#3FD15A");
    public static readonly Color SignColor = Color.FromHex("#FFD23F");

    public static void Build(Engine engine)
    {
        var settings = RenderWorld.Of(engine).Settings;
        settings.Skybox = RenderSettings.SkyMaterial(Color.FromHex("#8EC9F5"), Color.FromHex("#E6F4FF"), Color.FromHex("#CFE8F7"), 1.2f);
        // The same colour as the second one given to the sky material; change them together, so
        // that distant things fade into a shade the sky also has.
        settings.FogColor = Color.FromHex("#E6F4FF");

        DemoStage.AddCamera(engine, new Vector3(0f, 1.5f, 0f), pitch: 0f, fieldOfView: 60f);
        DemoStage.AddSun(engine, new Vector3(45f, -30f, 0f), 1.1f);
        var floor = engine.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().Set(Primitives.CreatePlane(60f, 60f), new Material(ShaderNames.Lit, Color.FromHex("#D9CBA8")) { Name = "Floor" });

        // The x offsets keep the two blocks from covering each other. Projected onto the panel's
        // plane at 6, the near block's centre falls at 0.4 * 6 / 3 = 0.8 and the far one's at -0.6
        // * 6 / 9 = -0.4, either side of the middle.
        Block(engine, "Near block", new Vector3(0.4f, 1.5f, 3f), new Vector3(0.3f, 3f, 0.3f), NearBlockColor);
        Block(engine, "Far block", new Vector3(-0.6f, 1.5f, 9f), new Vector3(0.8f, 3f, 0.8f), FarBlockColor);
        var cube = Block(engine, "Spinner", new Vector3(1.2f, 0.4f, 5f), new Vector3(0.5f), Color.FromHex("#3A8DFF"));
        cube.AddComponent<RotateIndefinitely>().velocity = new Vector3(0f, 90f, 0f);

        BuildCameraCanvas(engine);
        BuildSign(engine);
    }

    /// <summary>
    /// The size goes into the mesh, not the transform's scale, and each call makes its own
    /// material, so recolouring one block leaves the others alone.
    /// </summary>
    private static SceneObject Block(Engine engine, string name, Vector3 position, Vector3 size, Color color)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshRenderer>().Set(Primitives.Box(size), new Material(ShaderNames.Lit, color) { Name = name });
        return obj;
    }

    private static void BuildCameraCanvas(Engine engine)
    {
        var root = engine.CreateObject("CameraCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.PlaneDistance = PlaneDistance;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<CanvasWorldCameraSetter>();

        var panel = engine.CreateObject("Panel", root.Transform).AddComponent<RectTransform>().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(900, 360));
        panel.SceneObject.AddComponent<Image>().Color = PanelColor;
        var label = engine.CreateObject("Label", panel.Transform).AddComponent<RectTransform>().Stretch(30).SceneObject.AddComponent<Text>();
        label.Content = "相机画布 Camera canvas";
        label.FontSize = 64;
        label.Alignment = TextAnchor.MiddleCenter;
    }

    private static void BuildSign(Engine engine)
    {
        var root = engine.CreateObject("Sign");
        // At z = 3.5 the sign is nearer than the camera canvas at 6, and left of the near block.
        root.Transform.Position = new Vector3(-0.75f, 0.55f, 3.5f);
        root.Transform.EulerAngles = new Vector3(0f, -30f, 0f);
        // Turns canvas units into scene units: the 240 by 160 board becomes 0.96 by 0.64 units,
        // and the size 40 text about 0.16. Without it the sign would be 240 units wide.
        root.Transform.LocalScale = new Vector3(0.004f);
        // A world-space canvas has no screen to take its size from, so the root is given one here,
        // and the board stretches to it.
        root.AddComponent<RectTransform>().SizeDelta = new Vector2(240, 160);
        root.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        var board = engine.CreateObject("Board", root.Transform).AddComponent<RectTransform>().Stretch();
        board.SceneObject.AddComponent<Image>().Color = SignColor;
        var text = engine.CreateObject("Text", board.Transform).AddComponent<RectTransform>().Stretch(10).SceneObject.AddComponent<Text>();
        text.Content = "世界 World";
        text.FontSize = 40;
        text.Color = Color.FromHex("#3A2A00");
        text.Alignment = TextAnchor.MiddleCenter;
    }
}
