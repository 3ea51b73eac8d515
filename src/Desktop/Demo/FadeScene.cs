using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// "fade": a bright candy floor under a pale sky, run through the screen transitions one after another: the iris
/// wipe from the first frame, then the colour fade, then the horizontal material wipe. Each time the screen is
/// covered the floor changes colour, so a screenshot shows whether the callback ran behind the cover.
/// </summary>
public static class FadeScene
{
    public const string Name = "fade";

    public static readonly Color WipeColor = Color.FromHex("#2E1A47");

    /// <summary>The floor colours in turn: before the first transition, then after each one.</summary>
    public static readonly Color[] FloorColors = [Color.FromHex("#FFD84D"), Color.FromHex("#6FE3C1"), Color.FromHex("#FF8FB8"), Color.FromHex("#9CC8FF")];

    public static void Build(Engine engine)
    {
        var settings = RenderWorld.Of(engine).Settings;
        settings.Skybox = RenderSettings.SkyMaterial(Color.FromHex("#FFF3B0"), Color.FromHex("#FFFBE6"), Color.FromHex("#FFF0C8"), 1.2f);
        settings.FogColor = Color.FromHex("#FFFBE6");

        DemoStage.AddCamera(engine, new Vector3(0f, 3f, -6f), pitch: 20f, fieldOfView: 55f);
        DemoStage.AddSun(engine, new Vector3(50f, -40f, 0f), 1.1f);

        var floor = engine.CreateObject("Floor");
        var floorMaterial = new Material(ShaderNames.Lit, FloorColors[0]) { Name = "Floor" };
        floor.AddComponent<MeshRenderer>().Set(Primitives.CreatePlane(40f, 40f), floorMaterial);

        var box = engine.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 0.5f, 1f);
        box.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        box.AddComponent<MeshRenderer>().Set(Primitives.Box(Vector3.One), new Material(ShaderNames.Lit, Color.FromHex("#FF9F6B")) { Name = "Box" });

        engine.CreateObject("Transitions").AddComponent<DemoTransitions>().Floor = floorMaterial;
    }
}
