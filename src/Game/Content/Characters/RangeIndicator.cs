using System.Numerics;
using JellyIsles.Game.Vacuum;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Characters;

/// <summary>
/// The range indicator on the ground in front of the character: a translucent blue disc with a white outline,
/// stretched forward, its trigger volume a low drum of the same outline. Its parent takes the range level's scale.
/// </summary>
internal static class RangeIndicator
{
    /// <summary>The disc's size and how far ahead its centre lies, in the level-scaled parent's space.</summary>
    public const float DIAMETER = 4.2f;
    public const float AHEAD = 2.4f;

    /// <summary>Just above the sandy roads.</summary>
    private const float LIFT = 0.07f;

    private static readonly Lazy<Vector3[]> Drum = new(BuildDrum);

    public static ViewOfTargeting Build(SceneObject character)
    {
        var engine = character.Engine;
        var range = engine.CreateObject("Range", character.Transform);
        range.Transform.LocalPosition = new Vector3(0f, LIFT, 0f);

        var indicator = engine.CreateObject("Range indicator", range.Transform);
        indicator.Transform.LocalPosition = new Vector3(0f, 0f, AHEAD);
        indicator.Transform.LocalScale = new Vector3(DIAMETER, 1f, DIAMETER);
        var look = new Material(ShaderNames.RangeIndicator, Palette.RangeNormal) { Name = "Range indicator" };
        look.SetFloat("_Opacity", 0.38f);
        var renderer = indicator.AddComponent<MeshRenderer>().Set(Primitives.Disc, look);
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        var outline = indicator.AddComponent<Outline>();
        outline.OutlineColor = Palette.RangeOutline;
        outline.OutlineWidth = 0.05f;

        var trigger = indicator.AddComponent<MeshCollider>();
        trigger.SetVertices(Drum.Value);
        trigger.IsTrigger = true;
        return indicator.AddComponent<ViewOfTargeting>();
    }

    /// <summary>The disc's outline as a drum from a little below the ground to about a slime's height and a half above it.</summary>
    private static Vector3[] BuildDrum()
    {
        const int sides = 16;
        var points = new Vector3[sides * 2];
        for (var i = 0; i < sides; i++)
        {
            var a = i * MathF.Tau / sides;
            var rim = new Vector3(0.5f * MathF.Cos(a), 0f, 0.5f * MathF.Sin(a));
            points[i] = rim + new Vector3(0f, -1f, 0f);
            points[i + sides] = rim + new Vector3(0f, 7f, 0f);
        }

        return points;
    }
}
