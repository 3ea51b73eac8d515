namespace JellyIsles.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side, for the benchmark line.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; set; }

    public int Instances { get; set; }

    public int Particles { get; set; }

    public void Reset()
    {
        DrawCalls = 0;
        Instances = 0;
        Particles = 0;
    }
}
