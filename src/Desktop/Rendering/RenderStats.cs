namespace JellyIsles.Desktop.Rendering;

/// <summary>What the last frame cost the GPU side, for the benchmark line.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; set; }

    public int Instances { get; set; }

    public int Particles { get; set; }

    /// <summary>How often the static scenery has been merged since the renderer started (not reset per frame).</summary>
    public int StaticMerges { get; set; }

    public void Reset()
    {
        DrawCalls = 0;
        Instances = 0;
        Particles = 0;
    }
}
