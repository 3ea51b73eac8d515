using System.Numerics;
using JellyIsles.Game.Content.Meshes;
using JellyIsles.Game.Slimes;
using JellyIsles.Platform.Animation;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Geysers;

/// <summary>
/// A geyser: a low rock mound with a dark vent on top that glows at each eruption, a spray of droplets in its
/// slimes' colour, and its slime generator. Its slimes hop in a square of <see cref="AREA_HALF_SIZE"/> each way
/// around it (two corner objects); the mound's footprint is an obstacle the character walks round.
/// </summary>
public static class GeyserTemplate
{
    public const float AREA_HALF_SIZE = 4f;
    public const float MOUND_RADIUS = 1.1f;
    public const float MOUND_HEIGHT = 0.55f;

    private static readonly Lazy<Mesh> Mound = new(BuildMound);
    private static readonly Lazy<Mesh> Vent = new(() => Primitives.CreateDisc(0.5f, 20));
    private static readonly Lazy<Vector3[]> Footprint = new(BuildFootprint);

    /// <summary>A geyser shooting copies of <paramref name="slime"/> in <paramref name="slimeColor"/>'s spray; <paramref name="goldSlime"/> makes it a gold-slime geyser.</summary>
    public static Template Create(Template slime, Color slimeColor, Template? goldSlime = null, bool withGoldSlimes = false) =>
        new("Geyser", root => Build(root, slime, slimeColor, goldSlime, withGoldSlimes));

    private static void Build(SceneObject root, Template slime, Color slimeColor, Template? goldSlime, bool withGoldSlimes)
    {
        var engine = root.Engine;
        var mound = Shapes.Part(root, "Mound", Mound.Value, Shapes.Lit(Palette.GeyserRock), Vector3.Zero, Vector3.One);
        var ventLook = Shapes.Lit(Palette.GeyserVent);
        ventLook.SetColor("_GlowColor", Color.Lerp(slimeColor, Color.White, 0.35f) * 0.9f);
        var vent = Shapes.Part(mound, "Vent", Vent.Value, ventLook, new Vector3(0f, MOUND_HEIGHT + 0.005f, 0f), new Vector3(0.75f, 1f, 0.75f));
        vent.GetComponent<MeshRenderer>()!.CastShadows = false;

        // The footprint stays put while the mound bounces, so the character and slimes meet a still shape: a steep
        // cone that a slime landing on it slides off, on a thin square plate the character's guard sees from above
        // (a square, because the guard lets a step past a round edge stand when each half of it would miss).
        var footprint = engine.CreateObject("Footprint", root.Transform);
        footprint.Layer = Layers.Obstacle;
        footprint.AddComponent<MeshCollider>().SetVertices(Footprint.Value);
        var plate = engine.CreateObject("Footprint plate", root.Transform);
        plate.Layer = Layers.Obstacle;
        plate.Transform.LocalPosition = new Vector3(0f, 0.025f, 0f);
        plate.AddComponent<BoxCollider>().Size = new Vector3(MOUND_RADIUS * 1.9f, 0.05f, MOUND_RADIUS * 1.9f);

        var point = engine.CreateObject("Generation point", root.Transform);
        point.Transform.LocalPosition = new Vector3(0f, MOUND_HEIGHT + 0.45f, 0f);

        var spray = engine.CreateObject("Spray", root.Transform);
        spray.Transform.LocalPosition = new Vector3(0f, MOUND_HEIGHT, 0f);
        var particles = spray.AddComponent<ParticleEffect>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 1.1f;
        particles.MaxParticles = 90;
        particles.RateOverTime = 70f;
        particles.StartColor = slimeColor;
        particles.ColorOverLifetime = ColorGradient.FadeOut(Color.White);
        particles.StartSize = new FloatRange(0.12f, 0.24f);
        particles.EndSizeMultiplier = 0.5f;
        particles.StartSpeed = new FloatRange(4.5f, 7.5f);
        particles.StartLifetime = new FloatRange(0.6f, 1f);
        particles.GravityModifier = 1.2f;
        particles.ConeAngle = 16f;
        particles.ShapeRadius = 0.25f;

        var cornerA = engine.CreateObject("Limit corner A", root.Transform);
        cornerA.Transform.LocalPosition = new Vector3(-AREA_HALF_SIZE, 0f, -AREA_HALF_SIZE);
        var cornerB = engine.CreateObject("Limit corner B", root.Transform);
        cornerB.Transform.LocalPosition = new Vector3(AREA_HALF_SIZE, 0f, AREA_HALF_SIZE);
        var limits = root.AddComponent<SlimeMovementLimits>();
        limits.slimeMovementLimitTrs[0] = cornerA.Transform;
        limits.slimeMovementLimitTrs[1] = cornerB.Transform;

        root.AddComponent<Animator>().Controller = new GeyserAnimatorController();
        var generator = root.AddComponent<SlimeGenerator>();
        generator.generationPoint = point.Transform;
        generator.slimePref = slime;
        generator.isThereGoldSlime = withGoldSlimes;
        generator.goldSlimePref = goldSlime;
        generator.windParticle = particles;
        foreach (var (_, direction) in SlimeGenerator.dropdownValues)
        {
            generator.randomForces.Add(direction);
        }

        generator.InitialScale = root.Transform.LocalScale;
    }

    /// <summary>A ring at the mound's foot and a point above its vent: the hull is a cone.</summary>
    private static Vector3[] BuildFootprint()
    {
        const int sides = 12;
        var points = new Vector3[sides + 1];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            points[i] = new Vector3(MOUND_RADIUS * 0.95f * MathF.Cos(a), 0f, MOUND_RADIUS * 0.95f * MathF.Sin(a));
        }

        points[sides] = new Vector3(0f, MOUND_HEIGHT + 0.1f, 0f);
        return points;
    }

    /// <summary>A low, lumpy rock dome with a rim round its vent.</summary>
    private static Mesh BuildMound()
    {
        ReadOnlySpan<Vector2> profile =
        [
            new(0f, 0f), new(MOUND_RADIUS, 0f), new(MOUND_RADIUS * 0.98f, 0.12f), new(MOUND_RADIUS * 0.86f, 0.3f),
            new(MOUND_RADIUS * 0.62f, 0.46f), new(0.44f, MOUND_HEIGHT + 0.04f), new(0.36f, MOUND_HEIGHT), new(0f, MOUND_HEIGHT),
        ];

        // Uneven rock: each ring bulges a little differently round the mound.
        return new MeshParts()
            .Lathe(profile, 14, Color.White, v =>
            {
                var a = MathF.Atan2(v.Z, v.X);
                var bump = 1f + (0.06f * MathF.Sin(a * 3f)) + (0.04f * MathF.Cos(a * 5f + 1f));
                return new Vector3(v.X * bump, v.Y, v.Z * bump);
            })
            .Build("Geyser mound");
    }
}
