/*
 * Checks the data side of rendering: materials and their copies, which renderers count as drawn,
 * world bounds, the choice of the sun and colour gradients. Most tests open a HeadlessHost and
 * build renderers with the Renderer helper, which gives them a cube and the material passed in.
 * Reading Material gives a renderer its own copy, while SharedMaterial reaches the common one, and
 * the first two tests check the two sides of that rule. The membership, bounds and light tests
 * then change scene objects and read the result back from the renderer or the RenderWorld.
 */
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Rendering;

namespace JellyIsles.Platform.Tests.RenderingData;

public class MaterialAndRendererTests
{
    [Fact]
    public void A_renderers_own_material_is_a_copy_the_others_do_not_see()
    {
        using var host = new HeadlessHost();
        var shared = new Material(ShaderNames.SlimeWarp, Color.Yellow);
        shared.SetFloat("_CutOff", 0.01f);
        var a = Renderer(host, "A", shared);
        var b = Renderer(host, "B", shared);

        // Reading Material is what makes the copy, so this write already goes to a's own one and
        // the shared value stays at 0.01.
        a.Material!.SetFloat("_CutOff", 5.5f);
        a.Material.Color = Color.Red;

        Assert.NotSame(shared, a.Material);
        // The copy is made once: a second read returns the same object. Otherwise the colour set
        // above would be lost.
        Assert.Same(a.Material, a.Material);
        Assert.Equal(0.01f, shared.GetFloat("_CutOff"));
        Assert.Equal(0.01f, b.SharedMaterial!.GetFloat("_CutOff"));
        Assert.Equal(Color.Yellow, b.SharedMaterial.Color);
        Assert.Equal(ShaderNames.SlimeWarp, a.Material.Shader);
    }

    [Fact]
    public void Changing_the_shared_material_reaches_every_renderer_that_shares_it()
    {
        using var host = new HeadlessHost();
        var shared = RenderSettings.SeaMaterial(Color.Blue);
        var a = Renderer(host, "A", shared);
        var b = Renderer(host, "B", shared);

        // Going through SharedMaterial makes no copy, so the change lands in the object that b
        // uses too.
        a.SharedMaterial!.SetColor("_BaseColor", Color.Green);

        Assert.Equal(Color.Green, b.SharedMaterial!.GetColor("_BaseColor"));
    }

    [Fact]
    public void Clones_copy_every_parameter_and_stay_independent()
    {
        var m = new Material(ShaderNames.TubeLiquid, Color.White) { Name = "Liquid" };
        // One parameter of each kind is set: float, vector and colour. The float and colour are
        // then changed in the copy to show independence, and the vector is left alone to show that
        // it was carried over.
        m.SetFloat("_WaterColorDepth", 2f);
        m.SetVector("_P0", new System.Numerics.Vector4(1, 2, 3, 4));
        m.SetColor("_WaterColorDeep", Color.Blue);

        var copy = m.Clone();
        copy.SetFloat("_WaterColorDepth", 9f);
        copy.SetColor("_WaterColorDeep", Color.Red);

        Assert.Equal(2f, m.GetFloat("_WaterColorDepth"));
        Assert.Equal(Color.Blue, m.GetColor("_WaterColorDeep"));
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4), copy.GetVector("_P0"));
        // The test never sets transparency, so the flag has to come from the material's own set-up
        // and survive the cloning.
        Assert.True(copy.Transparent);
        Assert.Equal("Liquid", copy.Name);
    }

    [Fact]
    public void Only_enabled_renderers_in_active_objects_are_drawn()
    {
        using var host = new HeadlessHost();
        var world = RenderWorld.Of(host.Engine);
        var a = Renderer(host, "A", new Material(ShaderNames.Lit));
        var b = Renderer(host, "B", new Material(ShaderNames.Lit));
        // Taken after both renderers have joined, so a higher number can come only from their
        // leaving.
        var version = world.MembershipVersion;

        a.Enabled = false;
        b.SceneObject.SetActive(false);

        // Both ways of leaving count at once, without a step in between.
        Assert.Empty(world.Renderers);
        Assert.True(world.MembershipVersion > version);

        b.SceneObject.SetActive(true);
        host.Engine.Destroy(a.SceneObject);
        // Destroy is carried out later, so the host steps before the list is checked.
        host.Step();
        Assert.Equal([b], world.Renderers);
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var host = new HeadlessHost();
        var r = Renderer(host, "Box", new Material(ShaderNames.Lit));
        r.Transform.Position = new System.Numerics.Vector3(10f, 0f, 0f);
        r.Transform.LocalScale = new System.Numerics.Vector3(2f, 1f, 1f);

        var b = r.Bounds;

        // The cube reaches 0.5 each way. Doubled along x and moved to 10, it spans 9 to 11, while
        // y and z keep their half unit.
        Assert.Equal(new System.Numerics.Vector3(9f, -0.5f, -0.5f), b.Min);
        Assert.Equal(new System.Numerics.Vector3(11f, 0.5f, 0.5f), b.Max);
    }

    [Fact]
    public void World_bounds_follow_a_moved_parent_a_changed_mesh_and_a_new_mesh_after_being_read()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("Parent");
        var r = Renderer(host, "Box", new Material(ShaderNames.Lit));
        // The renderer gets a box made just for it, because the test rewrites that mesh in place
        // further down.
        r.Mesh = Primitives.Box(System.Numerics.Vector3.One);
        // Keeping the local position ties the child to the parent, so moving the parent moves the
        // bounds by the same amount.
        r.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The bounds are read between the changes on purpose: a value remembered from an earlier
        // read would then show up as a wrong answer.
        Assert.Equal(System.Numerics.Vector3.Zero, r.Bounds.Center);

        parent.Transform.Position = new System.Numerics.Vector3(0f, 5f, 0f);
        Assert.Equal(new System.Numerics.Vector3(0f, 5f, 0f), r.Bounds.Center);

        // The mesh object stays the same and just its contents change. The triangle spans 0 to 2
        // in x and z, so its centre is (1, 0, 1), and the parent adds 5 to y.
        r.Mesh!.SetGeometry([new(0f, 0f, 0f), new(2f, 0f, 0f), new(0f, 0f, 2f)], [0, 1, 2]);
        Assert.Equal(new System.Numerics.Vector3(1f, 5f, 1f), r.Bounds.Center);

        r.Mesh = Primitives.Box(new System.Numerics.Vector3(4f));
        // Extents are half sizes: a box of 4 gives 2.
        Assert.Equal(new System.Numerics.Vector3(2f), r.Bounds.Extents);
    }

    [Fact]
    public void The_sun_is_the_brightest_directional_light()
    {
        using var host = new HeadlessHost();
        var dim = host.Engine.CreateObject("Dim").AddComponent<Light>();
        dim.Intensity = 0.3f;
        var bright = host.Engine.CreateObject("Bright").AddComponent<Light>();
        bright.Intensity = 1.2f;
        var point = host.Engine.CreateObject("Lamp").AddComponent<Light>();
        // The lamp is the strongest light at 5, but it is a point light and must not win. The
        // other two keep the type a new light starts with, which therefore has to be directional.
        point.Type = LightType.Point;
        point.Intensity = 5f;

        Assert.Same(bright, RenderWorld.Of(host.Engine).Sun);
    }

    /// <summary>
    /// Halfway between the keys at 0 and 0.5, red and green mix in equal parts. Past the last key,
    /// at 2, the last colour holds instead of being carried further.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void Gradients_blend_between_keys(float t, float r, float g, float b)
    {
        var gradient = new ColorGradient([0f, 0.5f, 1f], [Color.Red, Color.Green, Color.Green]);

        var c = gradient.Evaluate(t);

        Assert.Equal(new Color(r, g, b), c);
    }

    /// <summary>
    /// Passes the material on as the shared one, so several renderers can be given the same object.
    /// </summary>
    private static MeshRenderer Renderer(HeadlessHost host, string name, Material material) =>
        host.Engine.CreateObject(name).AddComponent<MeshRenderer>().Set(Primitives.Cube, material);
}
