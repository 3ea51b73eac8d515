/*
 * Loads the default scene in a headless host, lets it run, then checks through the render world
 * that it offers each kind of thing the renderer draws and logs no errors.
 */
using JellyIsles.Desktop.Demo;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Desktop.Tests;

public class DemoSceneTests
{
    [Fact]
    public void The_demo_scene_has_what_the_renderer_shows_and_runs_headless()
    {
        using var host = new HeadlessHost(screenSize: new System.Numerics.Vector2(540, 960));
        SceneCatalog.Register(host.Engine);
        Assert.Equal(DemoScene.Name, SceneCatalog.DefaultScene(host.Engine));

        host.Engine.Scenes.Load(DemoScene.Name);
        // Particles are counted below, so the scene must have run for a while before the checks.
        host.Seconds(2f);

        var world = RenderWorld.Of(host.Engine);
        Assert.NotNull(world.MainCamera);
        Assert.NotNull(world.Sun);
        Assert.Equal(ShaderNames.Sky, world.Settings.Skybox!.Shader);
        Assert.Contains(world.Renderers, r => r.SharedMaterial?.Shader == ShaderNames.Sea);
        Assert.Contains(world.Renderers, r => r.SharedMaterial?.Transparent == true);
        Assert.Contains(world.Renderers, r => r is MeshRenderer { StaticBatch: true });
        Assert.Contains(world.ParticleEffects, p => p.ParticleCount > 0);
        Assert.DoesNotContain(host.LogLines, l => l.Level == Platform.Core.LogLevel.Error);

        // The island fills the lower middle of the view.
        var center = world.MainCamera!.ScreenPointToRay(new System.Numerics.Vector2(270, 300));
        // Solves Origin.Y + t * Direction.Y = 0 for the point where the ray meets the ground
        // plane: from height 10 with a downward slope of -0.5, t is 20.
        var t = -center.Origin.Y / center.Direction.Y;
        Assert.InRange(center.GetPoint(t).Z, -5f, 13f);
    }
}
