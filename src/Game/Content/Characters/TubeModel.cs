using System.Numerics;
using JellyIsles.Game.Content.Meshes;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Tube;
using JellyIsles.Game.World;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Characters;

/// <summary>
/// The glass tube on the character's back, built in the space the carrier's glass sizes are given in: the glass
/// grows along a slightly slanted axis through the top cover's positions, so this space is turned to stand that
/// axis upright on the back. The liquid column and the markers' anchor stand on the glass's base; a slime's share
/// of liquid and the markers' spacing agree, so each ring sits where one slime's liquid ends.
/// </summary>
internal static class TubeModel
{
    /// <summary>World units per unit of the tube's own space.</summary>
    public const float SPACE_SCALE = 0.34f;

    /// <summary>The liquid's y scale with no slime in it: a thin film.</summary>
    public const float EMPTY_LEVEL = 0.004f;

    private const float GLASS_RADIUS = 2.6f;
    private const float LIQUID_RADIUS = 2.25f;
    private const float COVER_OVERHANG = 1.18f;
    private const float COVER_HEIGHT = 0.16f;

    /// <summary>The glass's axis in tube space (base to top), from the smallest and the largest glass.</summary>
    public static readonly Vector3 Axis = Vector3.Normalize(CarrierData.sizeOf35.localPosOfTopCover - CarrierData.sizeOf10.localPosOfTopCover);

    /// <summary>The glass mesh's length at scale 1: the top cover moves this far per unit of the glass's y scale.</summary>
    public static readonly float GlassLength =
        Vector3.Distance(CarrierData.sizeOf35.localPosOfTopCover, CarrierData.sizeOf10.localPosOfTopCover) / (CarrierData.sizeOf35.glassScale.Y - CarrierData.sizeOf10.glassScale.Y);

    /// <summary>Where the glass stands, in tube space.</summary>
    public static readonly Vector3 Base = CarrierData.sizeOf10.localPosOfTopCover - (Axis * (CarrierData.sizeOf10.glassScale.Y * GlassLength));

    /// <summary>The markers' anchor scale: one marker step (1.2) is one slime's liquid when the glass fits the limit.</summary>
    public static readonly float AnchorScale = TubeBehaviour.TUBE_Y_MULTIPLIER * GlassLength / TubeBehaviour.TUBE_Y_LIMIT_DIFFERENCE;

    private static readonly Quaternion Slant = Rotations.FromToRotation(Vector3.UnitY, Axis);

    /// <summary>Builds the tube with its base at <paramref name="baseInParent"/> of <paramref name="parent"/> and wires <paramref name="tube"/> to it.</summary>
    public static SceneObject Build(SceneObject parent, Vector3 baseInParent, TubeBehaviour tube)
    {
        var engine = parent.Engine;
        var space = engine.CreateObject("Tube", parent.Transform);
        var upright = Quaternion.Inverse(Slant);
        space.Transform.LocalRotation = upright;
        space.Transform.LocalScale = new Vector3(SPACE_SCALE);
        space.Transform.LocalPosition = baseInParent - Vector3.Transform(Base * SPACE_SCALE, upright);

        var metal = Shapes.Lit(Palette.Metal);
        var glassLook = new Material(ShaderNames.UnlitTransparent, Palette.Glass.WithAlpha(0.28f)) { Name = "Tube glass", Transparent = true };
        var glass = Place(space, "Glass", Meshes.Glass.Value, glassLook, Base, CarrierData.sizeOf10.glassScale);
        var top = Place(space, "Top cover", Meshes.Cover.Value, metal, CarrierData.sizeOf10.localPosOfTopCover, Vector3.One);
        var bottom = Place(space, "Bottom cover", Meshes.Cover.Value, metal, Base - (Axis * COVER_HEIGHT), Vector3.One);

        var liquidLook = new Material(ShaderNames.TubeLiquid, Color.White) { Name = "Tube liquid", Transparent = true };
        var liquid = Place(space, "Liquid", Meshes.Liquid.Value, liquidLook, Base + (Axis * 0.01f), new Vector3(CarrierData.sizeOf10.glassScale.X, EMPTY_LEVEL, CarrierData.sizeOf10.glassScale.Z));
        liquid.SetActive(false);

        var anchor = engine.CreateObject("Markers", space.Transform);
        anchor.Transform.LocalPosition = Base + (Axis * 0.01f);
        anchor.Transform.LocalRotation = Slant;
        anchor.Transform.LocalScale = new Vector3(AnchorScale);
        var first = engine.CreateObject("First marker", anchor.Transform);
        first.Transform.LocalPosition = new Vector3(0f, EMPTY_LEVEL * GlassLength / AnchorScale, 0f);

        tube.limitLiqPref = Marker;
        tube.liqTopObj = top;
        tube.liqBotObj = bottom;
        tube.liqGlassObj = glass;
        tube.liqObj = liquid;
        tube.liqBotPosTr = anchor.Transform;
        tube.liqLimitPos = first.Transform;
        tube.markerStartColor = Palette.TubeMarker;
        foreach (var environment in Enum.GetValues<EnvironmentType>())
        {
            var slime = Palette.SlimeOf(environment);
            tube.envTypesForLiq.Add(environment);
            tube.liqColorAttrs.Add(new TubeBehaviour.LiquidColorAttributes(
                Color.Lerp(slime, Color.White, 0.15f).WithAlpha(0.88f),
                (slime * 0.75f).WithAlpha(0.96f),
                1.4f,
                Color.Lerp(slime, Color.White, 0.45f).WithAlpha(0.92f),
                2.5f));
        }

        return space;
    }

    /// <summary>A thin ring just outside the liquid, in the markers' anchor space.</summary>
    public static readonly Template Marker = new("Tube marker", marker =>
        marker.AddComponent<MeshRenderer>().Set(Meshes.Ring.Value, new Material(ShaderNames.Unlit, Palette.TubeMarker) { Name = "Tube marker" }).CastShadows = false);

    private static SceneObject Place(SceneObject space, string name, Mesh mesh, Material look, Vector3 at, Vector3 scale)
    {
        var part = Shapes.Part(space, name, mesh, look, at, scale);
        part.Transform.LocalRotation = Slant;
        return part;
    }

    /// <summary>The tube's meshes, made once; each stands on its own base (y = 0) and rises along y.</summary>
    private static class Meshes
    {
        public static readonly Lazy<Mesh> Glass = new(() => Column(GLASS_RADIUS, GlassLength, closed: false, "Tube glass"));
        public static readonly Lazy<Mesh> Liquid = new(() => Column(LIQUID_RADIUS, GlassLength, closed: true, "Tube liquid"));
        public static readonly Lazy<Mesh> Cover = new(() => Column(GLASS_RADIUS * CarrierData.sizeOf10.glassScale.X * COVER_OVERHANG, COVER_HEIGHT, closed: true, "Tube cover"));
        public static readonly Lazy<Mesh> Ring = new(() => Primitives.CreateTorus(LIQUID_RADIUS * CarrierData.sizeOf10.glassScale.X / AnchorScale * 1.04f, 0.3f, 24, 6));

        private static Mesh Column(float radius, float height, bool closed, string name)
        {
            ReadOnlySpan<Vector2> open = [new(radius, 0f), new(radius, height)];
            ReadOnlySpan<Vector2> shut = [new(0f, 0f), new(radius, 0f), new(radius, height), new(0f, height)];
            return new MeshParts().Lathe(closed ? shut : open, 18, Color.White).Build(name);
        }
    }
}
