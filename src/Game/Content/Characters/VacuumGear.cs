using System.Numerics;
using JellyIsles.Game.Content.Meshes;
using JellyIsles.Game.Vacuum;
using JellyIsles.Game.World;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using KestrelCommon.Events;

namespace JellyIsles.Game.Content.Characters;

/// <summary>
/// The vacuum gun held in front of the character, its nozzle, and the glass hose from the gun's back to the
/// bottom of the tube, along which the three pumping blobs run (0 at the gun, 1 at the tube).
/// </summary>
internal static class VacuumGear
{
    private const float HOSE_RADIUS = 0.035f;

    /// <summary>Builds the gun under <paramref name="body"/> at <paramref name="at"/>; the hose ends at <paramref name="tubeEnd"/> (body space).</summary>
    public static (SceneObject Gun, VacuumBehaviour Vacuum) Build(SceneObject body, Vector3 at, Vector3 tubeEnd)
    {
        var engine = body.Engine;
        var metal = Shapes.Lit(Palette.Metal);
        var gun = engine.CreateObject("Vacuum", body.Transform);
        gun.Transform.LocalPosition = at;
        Shapes.Part(gun, "Barrel", Primitives.Cylinder, metal, Vector3.Zero, new Vector3(0.16f, 0.125f, 0.16f), new Vector3(90f, 0f, 0f));
        Shapes.Part(gun, "Nozzle", Primitives.Cone, Shapes.Lit(Palette.Nozzle), new Vector3(0f, 0f, 0.23f), new Vector3(0.28f, 0.2f, 0.28f), new Vector3(-90f, 0f, 0f));

        // The warp's point sits at the nozzle's mouth and looks back into the gun, so its "half a unit behind" lies
        // in front of the mouth, where the slimes come from.
        var point = engine.CreateObject("Vacuum point", gun.Transform);
        point.Transform.LocalPosition = new Vector3(0f, 0f, 0.34f);
        point.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var start = at + new Vector3(0f, 0f, -0.13f);
        ReadOnlySpan<Vector3> controls =
        [
            start,
            start + new Vector3(0.04f, 0.02f, -0.12f),
            new(0.33f, -0.02f, -0.08f),
            new(0.26f, -0.12f, -0.36f),
            tubeEnd,
        ];
        var pipeLook = new Material(ShaderNames.VacuumPipe, Palette.PipeGlass) { Name = "Vacuum pipe", Transparent = true };
        pipeLook.SetFloat("_PathInColor", 1f);
        pipeLook.SetFloat("_BlobSwell", 0.03f);
        pipeLook.SetFloat(VacuumBehaviour.PumpingPos, VacuumBehaviour.VACUUM_PIPE_MAX);
        pipeLook.SetFloat(VacuumBehaviour.PumpingPos2, VacuumBehaviour.VACUUM_PIPE_MAX);
        pipeLook.SetFloat(VacuumBehaviour.PumpingPos3, VacuumBehaviour.VACUUM_PIPE_MAX);
        pipeLook.SetColor(VacuumBehaviour.PumpingColor, Palette.SlimeYellowLand);
        var pipe = engine.CreateObject("Vacuum pipe", body.Transform);
        var renderer = pipe.AddComponent<MeshRenderer>().Set(new MeshParts().Sweep(Smooth(controls, 8), HOSE_RADIUS, 8, Color.White).Build("Vacuum hose"), pipeLook);
        renderer.CastShadows = false;

        var vacuum = gun.AddComponent<VacuumBehaviour>();
        vacuum.vacuumPoint = point.Transform;
        vacuum.vacuumStartEvent = new GameEvent { name = "VacuumStart" };
        vacuum.vacuumPipeObj = pipe;
        vacuum.limitFullColor = Palette.RangeFull;
        vacuum.normalColor = Palette.RangeNormal;
        foreach (var environment in Enum.GetValues<EnvironmentType>())
        {
            vacuum.pumpEnvTypes.Add(environment);
            vacuum.pumpColors.Add(Palette.SlimeOf(environment));
        }

        return (gun, vacuum);
    }

    /// <summary>A Catmull-Rom curve through the control points, <paramref name="perSpan"/> points per span.</summary>
    private static Vector3[] Smooth(ReadOnlySpan<Vector3> controls, int perSpan)
    {
        var points = new List<Vector3>();
        for (var i = 0; i < controls.Length - 1; i++)
        {
            var p0 = controls[Math.Max(i - 1, 0)];
            var p1 = controls[i];
            var p2 = controls[i + 1];
            var p3 = controls[Math.Min(i + 2, controls.Length - 1)];
            for (var s = 0; s < perSpan; s++)
            {
                points.Add(CatmullRom(p0, p1, p2, p3, s / (float)perSpan));
            }
        }

        points.Add(controls[^1]);
        return [.. points];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
