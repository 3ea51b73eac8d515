/*
 * Fills an engine with a complete outdoor scene built from primitive meshes. Build first sets sky,
 * fog and ambient light on the engine's render settings, then adds camera, sun and sea, and calls
 * one helper for each group of objects. The helpers share no state, but their heights are chosen
 * against a grass surface at y = 0. Build only places things; later movement comes from the
 * DemoBob, DemoSpin, DemoPump and DemoWarpLoop components and from the particle effect.
 */
using System.Numerics;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Desktop.Demo;

/// <summary>
/// "demo": a small island in a calm sea under a soft sky — lit and shadowed low-poly meshes, jelly slimes with the
/// warp shader, a pumping pipe, a liquid tube, a translucent range ring and a geyser of particles.
/// </summary>
public static class DemoScene
{
    /// <summary>
    /// SceneCatalog registers the scene under this name and falls back to it when the game's first
    /// scene is not registered.
    /// </summary>
    public const string Name = "demo";

    private static readonly Color GrassLight = Color.FromHex("#9BE07A");
    private static readonly Color GrassDark = Color.FromHex("#86D26C");
    private static readonly Color Sand = Color.FromHex("#F3E2B3");

    public static void Build(Engine engine)
    {
        var settings = RenderWorld.Of(engine).Settings;
        var horizon = Color.FromHex("#DDF1FF");
        settings.Skybox = RenderSettings.SkyMaterial(Color.FromHex("#6FB7F2"), horizon, Color.FromHex("#BFE3F5"), 1.3f);
        // Fog takes the sky's horizon colour, so distant surfaces fade into the sky; change the
        // two together.
        settings.FogColor = horizon;
        settings.FogStart = 30f;
        settings.FogEnd = 140f;
        settings.AmbientSkyColor = Color.FromHex("#CFE4FF");
        settings.AmbientGroundColor = Color.FromHex("#B8B09A");

        // The sea reaches 300 units from the origin, so its far edge lies about 307 units ahead of
        // this camera, inside the far plane of 400.
        DemoStage.AddCamera(engine, new Vector3(0f, 6.2f, -7.5f), pitch: 23f, fieldOfView: 60f).FarClipPlane = 400f;
        DemoStage.AddSun(engine, new Vector3(40f, -60f, 0f), 1.05f).Color = Color.FromHex("#FFF4E0");

        var sea = engine.CreateObject("Sea");
        // Tiles reach from -0.6 to 0 and the shore from -0.8 to -0.3, so at -0.55 the water stands
        // 0.25 below the sand and 0.55 below the grass.
        sea.Transform.Position = new Vector3(0f, -0.55f, 0f);
        sea.AddComponent<MeshRenderer>().Set(Primitives.CreatePlane(600f, 600f), RenderSettings.SeaMaterial(Color.FromHex("#6CD3EA"))).CastShadows = false;

        BuildIsland(engine);
        BuildProps(engine);
        BuildSlimes(engine);
        BuildPlayer(engine);
        BuildGeyser(engine, new Vector3(3.2f, 0f, 3.5f));
    }

    private static void BuildIsland(Engine engine)
    {
        var island = engine.CreateObject("Island");
        // One mesh and two materials serve all 63 tiles. A width of 1.96 on a spacing of 2 leaves
        // a 0.04 gap between neighbours.
        var tile = Primitives.Box(new Vector3(1.96f, 0.6f, 1.96f));
        var light = new Material(ShaderNames.Lit, GrassLight) { Name = "Grass light" };
        var dark = new Material(ShaderNames.Lit, GrassDark) { Name = "Grass dark" };
        const int cols = 7;
        const int rows = 9;
        for (var x = 0; x < cols; x++)
        {
            for (var z = 0; z < rows; z++)
            {
                var t = engine.CreateObject($"Tile {x},{z}", island.Transform);
                // Integer division makes cols / 2 equal 3, so x runs from -6 to 6; z runs from -4
                // to 12. A height of 0.6 centred at -0.3 puts the top at y = 0, the ground level
                // for the other helpers.
                t.Transform.LocalPosition = new Vector3((x - (cols / 2)) * 2f, -0.3f, (z - 2) * 2f);
                // Neighbours differ by one in x + z, so the colours alternate: tile 0,0 is light,
                // 1,0 and 0,1 are dark.
                var r = t.AddComponent<MeshRenderer>().Set(tile, ((x + z) % 2 == 0) ? light : dark);
                r.StaticBatch = true;
                t.Layer = Layers.Tile;
            }
        }

        var shore = engine.CreateObject("Shore", island.Transform);
        shore.Transform.LocalPosition = new Vector3(0f, -0.55f, 6f);
        shore.AddComponent<MeshRenderer>().Set(Primitives.Box(new Vector3((cols * 2f) + 1.2f, 0.5f, (rows * 2f) + 1.2f)), new Material(ShaderNames.Lit, Sand) { Name = "Sand" }).StaticBatch = true;
    }

    private static void BuildProps(Engine engine)
    {
        var trunk = Primitives.CreateCylinder(0.12f, 1f, 6);
        var crown = Primitives.Faceted(Primitives.CreateSphere(0.7f, 7, 5));
        var pine = Primitives.Faceted(Primitives.CreateCone(0.6f, 1.4f, 7));
        var rock = Primitives.Faceted(Primitives.CreateSphere(0.5f, 6, 4));
        var bark = new Material(ShaderNames.Lit, Color.FromHex("#B07A52")) { Name = "Bark" };
        var leaves = new Material(ShaderNames.Lit, Color.FromHex("#5DBB63")) { Name = "Leaves" };
        var pineLeaves = new Material(ShaderNames.Lit, Color.FromHex("#4FA96A")) { Name = "Pine" };
        var stone = new Material(ShaderNames.Lit, Color.FromHex("#C9C4BC")) { Name = "Stone" };
        Vector3[] trees = [new(-5.5f, 0f, 11f), new(-4f, 0f, 13.5f), new(5.2f, 0f, 12.5f), new(-5.8f, 0f, 1f), new(5.6f, 0f, -1f), new(-2.5f, 0f, 14.5f), new(2.5f, 0f, 14f)];
        for (var i = 0; i < trees.Length; i++)
        {
            var tree = engine.CreateObject($"Tree {i}");
            tree.Transform.Position = trees[i];
            // Cycles through 1, 1.15 and 1.3. The scale sits on the root, whose origin is at
            // ground level, so trunk and crown grow together and the foot stays on the ground.
            tree.Transform.LocalScale = new Vector3(1f + (0.15f * (i % 3)));
            var stem = engine.CreateObject("Trunk", tree.Transform);
            stem.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            stem.AddComponent<MeshRenderer>().Set(trunk, bark);
            var top = engine.CreateObject("Crown", tree.Transform);
            // A round crown of radius 0.7 centred here starts at 0.75, below the trunk's top at 1,
            // so no gap shows.
            top.Transform.LocalPosition = new Vector3(0f, 1.45f, 0f);
            top.AddComponent<MeshRenderer>().Set(i % 2 == 0 ? crown : pine, i % 2 == 0 ? leaves : pineLeaves);
        }

        Vector3[] rocks = [new(-3.6f, 0.15f, 8f), new(4.4f, 0.1f, 6.5f), new(-1.2f, 0.1f, 12f)];
        for (var i = 0; i < rocks.Length; i++)
        {
            var r = engine.CreateObject($"Rock {i}");
            r.Transform.Position = rocks[i];
            // One mesh passes for three rocks, with widths of 0.9, 1.2 and 1.5. Their centres lie
            // lower than the half height of about 0.3, so each is partly sunk in the grass.
            r.Transform.LocalScale = new Vector3(0.9f + (0.3f * i), 0.6f, 0.8f);
            r.Transform.EulerAngles = new Vector3(0f, 40f * i, 0f);
            r.AddComponent<MeshRenderer>().Set(rock, stone);
        }

        var glass = engine.CreateObject("Glass crate");
        // Half the crate's height of 1.2, so it stands on the grass. The torus hangs over it at
        // the same x and z and turns the other way, once in 8 seconds against the crate's 18.
        glass.Transform.Position = new Vector3(-3f, 0.6f, 4.5f);
        glass.Transform.EulerAngles = new Vector3(0f, 25f, 0f);
        glass.AddComponent<MeshRenderer>().Set(Primitives.Box(new Vector3(1.2f)), new Material(ShaderNames.UnlitTransparent, Color.FromHex("#9FE8FF").WithAlpha(0.4f)) { Name = "Glass" });
        glass.AddComponent<DemoSpin>().DegreesPerSecond = 20f;

        var ring = engine.CreateObject("Torus");
        ring.Transform.Position = new Vector3(-3f, 1.6f, 4.5f);
        ring.AddComponent<MeshRenderer>().Set(Primitives.Faceted(Primitives.CreateTorus(0.45f, 0.14f, 12, 6)), new Material(ShaderNames.Lit, Color.FromHex("#FFC857")) { Name = "Gold" });
        ring.AddComponent<DemoSpin>().DegreesPerSecond = -45f;
    }

    private static void BuildSlimes(Engine engine)
    {
        var body = Primitives.CreateSphere(0.5f, 14, 9);
        Color[] colours = [Color.FromHex("#FFD84D"), Color.FromHex("#FF8FB8"), Color.FromHex("#7FD3FF"), Color.FromHex("#FFD84D"), Color.FromHex("#B49CFF")];
        // Runs in step with colours: the loop counts spots and reads colours at the same index, so
        // a spot added without a colour throws.
        Vector3[] spots = [new(-1.8f, 0f, 6f), new(1.6f, 0f, 7.5f), new(0.2f, 0f, 9.5f), new(-2.8f, 0f, 10.5f), new(3.2f, 0f, 9.8f)];
        var shared = new Material(ShaderNames.SlimeWarp, colours[0]) { Name = "Slime yellow" };
        for (var i = 0; i < spots.Length; i++)
        {
            var slime = engine.CreateObject($"Slime {i}");
            slime.Layer = Layers.Slime;
            // The lift of 0.34 is the body radius of 0.5 times the vertical scale of 0.68, which
            // rests the slime on the grass. DemoBob's Start takes position and scale as the rest
            // pose, so both are set before it is added.
            slime.Transform.Position = spots[i] + new Vector3(0f, 0.34f, 0f);
            slime.Transform.LocalScale = new Vector3(0.8f, 0.68f, 0.8f);
            var r = slime.AddComponent<MeshRenderer>();
            r.Mesh = body;
            r.SharedMaterial = shared;
            // Slimes 0 and 3 match the shared colour and keep the shared material. The others go
            // through Material, which has to give the renderer its own instance, or every slime on
            // the shared one would change colour.
            if (colours[i] != colours[0])
            {
                r.Material!.Color = colours[i];
            }

            // Shifts each slime's sine by 1.3 radians, about 0.43 seconds of a 2.1 second bob, so
            // they do not move in unison.
            slime.AddComponent<DemoBob>().Phase = i * 1.3f;
            AddEyes(engine, slime.Transform);
        }
    }

    private static void AddEyes(Engine engine, Transform parent)
    {
        var eye = Primitives.CreateSphere(0.07f, 8, 6);
        var black = new Material(ShaderNames.Unlit, Color.FromHex("#2B2B3A")) { Name = "Eye" };
        for (var side = -1; side <= 1; side += 2)
        {
            var e = engine.CreateObject("Eye", parent);
            // Side is -1, then 1, which mirrors the eyes in x. The point lies 0.485 from the
            // centre of a body of radius 0.5, on the camera's side, so nearly half of each eye
            // stands out.
            e.Transform.LocalPosition = new Vector3(0.15f * side, 0.1f, -0.45f);
            e.Transform.LocalScale = new Vector3(1f, 1.4f, 1f);
            e.AddComponent<MeshRenderer>().Set(eye, black).CastShadows = false;
        }
    }

    private static void BuildPlayer(Engine engine)
    {
        var player = engine.CreateObject("Player");
        player.Tag = Tags.Player;
        player.Transform.Position = new Vector3(0f, 0f, 3f);
        var body = engine.CreateObject("Body", player.Transform);
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        body.Transform.LocalScale = new Vector3(0.75f, 0.75f, 0.75f);
        body.AddComponent<MeshRenderer>().Set(Primitives.Capsule, new Material(ShaderNames.Lit, Color.FromHex("#FF9F5A")) { Name = "Suit" });

        var tube = engine.CreateObject("Tube", player.Transform);
        tube.Transform.LocalPosition = new Vector3(0f, 0.95f, -0.45f);
        tube.Transform.LocalScale = new Vector3(0.35f, 0.3f, 0.35f);
        var liquid = new Material(ShaderNames.TubeLiquid, Color.White) { Name = "Liquid" };
        tube.AddComponent<MeshRenderer>().Set(Primitives.Cylinder, liquid);

        var pipe = engine.CreateObject("Pipe", player.Transform);
        pipe.Transform.LocalPosition = new Vector3(0.45f, 0.75f, 0.35f);
        // Tips the pipe's upper end forward, 10 degrees above level. With a scaled length of 0.8,
        // that end comes to about (0.45, 0.82, 3.74) in the world.
        pipe.Transform.LocalEulerAngles = new Vector3(80f, 0f, 0f);
        pipe.Transform.LocalScale = new Vector3(0.14f, 0.4f, 0.14f);
        pipe.AddComponent<MeshRenderer>().Set(Primitives.CreateCylinder(0.5f, 2f, 10), new Material(ShaderNames.VacuumPipe, Color.FromHex("#E8EEF5")) { Name = "Pipe" });
        pipe.AddComponent<DemoPump>();

        var range = engine.CreateObject("Range indicator", player.Transform);
        range.Transform.LocalPosition = new Vector3(0f, 0.03f, 1.4f);
        range.Transform.LocalScale = new Vector3(3.2f, 1f, 3.2f);
        var indicator = new Material(ShaderNames.RangeIndicator, Color.FromHex("#FFFFFF").WithAlpha(0.22f)) { Name = "Range" };
        indicator.SetColor("_OutlineColor", Color.White.WithAlpha(0.85f));
        indicator.SetFloat("_OutlineWidth", 0.05f);
        range.AddComponent<MeshRenderer>().Set(Primitives.Disc, indicator).CastShadows = false;

        var warping = engine.CreateObject("Slime in the nozzle");
        warping.Layer = Layers.Slime;
        warping.Transform.Position = new Vector3(0.9f, 0.34f, 4.6f);
        warping.Transform.LocalScale = new Vector3(0.7f, 0.6f, 0.7f);
        warping.AddComponent<MeshRenderer>().Set(Primitives.Sphere, new Material(ShaderNames.SlimeWarp, Color.FromHex("#7FD3FF")) { Name = "Slime blue" });
        // A fixed world point at the mouth of the player's pipe, not read from it: when the player
        // or pipe is moved, this has to be changed by hand.
        warping.AddComponent<DemoWarpLoop>().Nozzle = new Vector3(0.45f, 0.8f, 3.75f);
    }

    private static void BuildGeyser(Engine engine, Vector3 position)
    {
        var geyser = engine.CreateObject("Geyser");
        geyser.Transform.Position = position;
        geyser.AddComponent<MeshRenderer>().Set(Primitives.Faceted(Primitives.CreateCylinder(0.45f, 0.3f, 8)), new Material(ShaderNames.Lit, Color.FromHex("#A7A29A")) { Name = "Geyser stone" });
        var spray = engine.CreateObject("Spray", geyser.Transform);
        // The stone is 0.3 high and centred on the ground, so its top is at 0.15 and the spray
        // starts just above it.
        spray.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        var fx = spray.AddComponent<ParticleEffect>();
        fx.MaxParticles = 160;
        // With at most 1.3 seconds of life, about 59 particles live at once, under the cap of 160.
        fx.RateOverTime = 45f;
        fx.StartSpeed = new FloatRange(3f, 4.2f);
        fx.StartLifetime = new FloatRange(0.9f, 1.3f);
        fx.StartSize = new FloatRange(0.18f, 0.3f);
        fx.ConeAngle = 12f;
        fx.GravityModifier = 0.45f;
        fx.StartColor = Color.FromHex("#EAF8FF");
        // Keeps the same pale blue from 0.6 to 1 and lowers only its alpha, so drops thin out
        // instead of vanishing at once.
        fx.ColorOverLifetime = new ColorGradient([0f, 0.6f, 1f], [Color.White, Color.FromHex("#BDEBFF"), Color.FromHex("#BDEBFF").WithAlpha(0f)]);
        fx.EndSizeMultiplier = 1.8f;
    }
}
