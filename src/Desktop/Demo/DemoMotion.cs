using System.Numerics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Desktop.Demo;

/// <summary>Bobs and squashes an object like a resting jelly, in game time.</summary>
public sealed class DemoBob : Component
{
    private Vector3 _base;
    private Vector3 _scale;

    public float Phase { get; set; }

    public float Height { get; set; } = 0.12f;

    protected override void Start()
    {
        _base = Transform.LocalPosition;
        _scale = Transform.LocalScale;
    }

    protected override void Update()
    {
        var t = (Time.Time * 3f) + Phase;
        var s = MathF.Sin(t);
        Transform.LocalPosition = _base + new Vector3(0f, MathF.Max(s, 0f) * Height, 0f);
        Transform.LocalScale = _scale * new Vector3(1f + (0.06f * -s), 1f + (0.08f * s), 1f + (0.06f * -s));
    }
}

/// <summary>Turns an object about its up axis.</summary>
public sealed class DemoSpin : Component
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}

/// <summary>Loops a slime's warp into a nozzle point and back, driving the warp parameters as the vacuum does.</summary>
public sealed class DemoWarpLoop : Component
{
    public Vector3 Nozzle { get; set; }

    protected override void Update()
    {
        var renderer = GetComponent<Platform.Rendering.MeshRenderer>();
        if (renderer?.Material is not { } material)
        {
            return;
        }

        var cycle = (Time.Time % 4f) / 4f;
        var cut = cycle < 0.5f ? cycle * 2f * 5.5f : (1f - cycle) * 2f * 5.5f;
        material.SetFloat("_CutOff", cut - 0.5f);
        material.SetVector("_VacuumPositionP1", new Vector4(Nozzle, 1f));
        material.SetVector("_P0", new Vector4(Nozzle + new Vector3(0f, 0f, 0.5f), 1f));
    }
}

/// <summary>Sends pumping blobs along a pipe as the vacuum does.</summary>
public sealed class DemoPump : Component
{
    protected override void Update()
    {
        var renderer = GetComponent<Platform.Rendering.MeshRenderer>();
        if (renderer?.Material is not { } material)
        {
            return;
        }

        var t = Time.Time * 0.8f % 1f;
        material.SetFloat("_PumpingPos", -0.1f + (1.3f * t));
        material.SetFloat("_PumpingPos2", -0.1f + (1.3f * ((t + 0.33f) % 1f)));
        material.SetFloat("_PumpingPos3", -0.1f + (1.3f * ((t + 0.66f) % 1f)));
    }
}
