/*
 * Sets out one object per shader on a floor and lets small components feed shader parameters each
 * frame. DemoWarpLoop and DemoPump find the material through the renderer on their own object, so
 * each sits beside a MeshRenderer; the tube and ring get their parameters once. DemoIris instead
 * owns its material and hands it to the render world's overlays. The moving parts read the same
 * game clock and share no other state.
 */
using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// "shaders": the game's own shaders side by side, each driven as the game drives it — the slime warp, the
/// pumping pipe, the tube liquid, the range ring — with the iris screen transition closing and opening.
/// </summary>
public static class ShaderScene
{
    public const string Name = "shaders";

    public static void Build(Engine engine)
    {
        var settings = RenderWorld.Of(engine).Settings;
        settings.Skybox = RenderSettings.SkyMaterial(Color.FromHex("#F7A9C8"), Color.FromHex("#FFE9F2"), Color.FromHex("#FFD6E6"), 1.1f);
        settings.FogColor = Color.FromHex("#FFE9F2");

        DemoStage.AddCamera(engine, new Vector3(0f, 3.2f, -6.5f), pitch: 18f, fieldOfView: 50f);
        DemoStage.AddSun(engine, new Vector3(45f, -50f, 0f), 1.05f);

        var floor = engine.CreateObject("Floor");
        floor.AddComponent<MeshRenderer>().Set(Primitives.CreatePlane(30f, 30f), new Material(ShaderNames.Lit, Color.FromHex("#F2C6DD")) { Name = "Candy floor" });

        var slime = engine.CreateObject("Slime");
        slime.Transform.Position = new Vector3(-1.6f, 0.45f, 1.5f);
        slime.Transform.LocalScale = new Vector3(1f, 0.85f, 1f);
        slime.AddComponent<MeshRenderer>().Set(Primitives.CreateSphere(0.5f, 18, 12), new Material(ShaderNames.SlimeWarp, Color.FromHex("#FF8FB8")) { Name = "Slime" });
        // A fixed point above and to the right of the slime. The warp takes two seconds in and two
        // back, so it peaks just as the iris is narrowest.
        slime.AddComponent<DemoWarpLoop>().Nozzle = new Vector3(-0.4f, 1.2f, 1.2f);

        var pipe = engine.CreateObject("Pipe");
        pipe.Transform.Position = new Vector3(0.3f, 1.1f, 1.8f);
        pipe.Transform.EulerAngles = new Vector3(0f, 0f, 70f);
        pipe.Transform.LocalScale = new Vector3(0.3f, 0.8f, 0.3f);
        var pipeMaterial = new Material(ShaderNames.VacuumPipe, Color.FromHex("#EEF3F8")) { Name = "Pipe" };
        // DemoPump writes only the three blob positions, so a colour set once here stays.
        pipeMaterial.SetColor("_PumpingColor", Color.FromHex("#FF6FA5"));
        pipe.AddComponent<MeshRenderer>().Set(Primitives.CreateCylinder(0.5f, 2f, 14), pipeMaterial);
        pipe.AddComponent<DemoPump>();

        var tube = engine.CreateObject("Tube");
        tube.Transform.Position = new Vector3(1.9f, 0.9f, 1.6f);
        tube.Transform.LocalScale = new Vector3(0.9f, 0.45f, 0.9f);
        var liquid = new Material(ShaderNames.TubeLiquid, Color.White) { Name = "Liquid" };
        liquid.SetColor("_WaterColorShallow", Color.FromHex("#FFB3D1").WithAlpha(0.6f));
        liquid.SetColor("_WaterColorDeep", Color.FromHex("#E0468A").WithAlpha(0.9f));
        tube.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, liquid);

        var ring = engine.CreateObject("Range indicator");
        // Slightly above the floor at y = 0, so the two surfaces do not flicker through each
        // other.
        ring.Transform.Position = new Vector3(0f, 0.02f, 0.2f);
        ring.Transform.LocalScale = new Vector3(3.5f, 1f, 3.5f);
        var indicator = new Material(ShaderNames.RangeIndicator, Color.White.WithAlpha(0.25f)) { Name = "Range" };
        ring.AddComponent<MeshRenderer>().Set(Primitives.Disc, indicator).CastShadows = false;

        engine.CreateObject("Transition").AddComponent<DemoIris>();
    }
}

/// <summary>Closes the iris wipe around the screen centre and opens it again, every four seconds.</summary>
public sealed class DemoIris : Component
{
    /// <summary>
    /// One instance for the component's whole life, so OnDisable hides the same material that
    /// OnEnable showed.
    /// </summary>
    private readonly Material _material = new(ShaderNames.ScreenTransition, Color.FromHex("#3B2A4A"));

    protected override void OnEnable()
    {
        _material.SetVector("_TomViewport", new Vector4(0.5f, 0.5f, 0.5f, 0.5f));
        RenderWorld.Of(Engine).Overlays.Show(_material);
    }

    protected override void OnDisable() => RenderWorld.Of(Engine).Overlays.Hide(_material);

    protected override void Update()
    {
        var t = Time.Time % 4f;
        // Falls from 1 to 0 in the first two seconds and climbs back in the next two. The last
        // line maps that to 0.15 to 1: _Transition is 1 at t = 0, 0.575 at t = 1 and 0.15 at t =
        // 2, never 0.
        var open = t < 2f ? 1f - (t / 2f) : (t - 2f) / 2f;
        _material.SetFloat("_Transition", 0.15f + (0.85f * open));
    }
}
