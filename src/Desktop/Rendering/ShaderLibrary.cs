/*
 * Builds the shader programs by joining source pieces, and hands them out by shader name or
 * through a property. Programs made with Add can be found by For; those made only with Track are
 * reached through their properties, or DepthFor. Both kinds end up in _all, which Dispose walks.
 * The default values given here apply when a material leaves a parameter unset.
 */
using JellyIsles.Platform.Rendering;
using static JellyIsles.Desktop.Rendering.MaterialParameter;

namespace JellyIsles.Desktop.Rendering;

/// <summary>Every program the renderer draws with, compiled once at start-up; materials pick theirs by shader name.</summary>
internal sealed class ShaderLibrary : IDisposable
{
    /// <summary>
    /// Names are compared by exact, case-sensitive match, so a different spelling falls back to
    /// Lit.
    /// </summary>
    private readonly Dictionary<string, ShaderProgram> _byName = new(StringComparer.Ordinal);
    private readonly List<ShaderProgram> _all = [];

    /// <summary>
    /// Compiles at once, so an OpenGL context must already exist.
    /// </summary>
    public ShaderLibrary()
    {
        // The middle piece is the deformation step: NoDeform here, replaced below by the slime and
        // pipe versions between the same header and main part.
        var plain = Join(ShaderSource.MeshVertexHeader, ShaderSource.NoDeform, ShaderSource.MeshVertexMain);
        Lit = Add(ShaderNames.Lit, plain, Mesh(ShaderSource.LitFragment), Vector("_Emission", 0f, 0f, 0f, 0f));
        Add(ShaderNames.Unlit, plain, Mesh(ShaderSource.UnlitFragment));
        Add(ShaderNames.UnlitTransparent, plain, Mesh(ShaderSource.UnlitTransparentFragment));
        Add(ShaderNames.Sea, plain, Mesh(ShaderSource.SeaFragment), Vector("_BaseColor", 0.25f, 0.65f, 0.85f, 1f));
        Add(ShaderNames.RangeIndicator, plain, Mesh(ShaderSource.RangeIndicatorFragment), Vector("_OutlineColor", 1f, 1f, 1f, 0.9f), Float("_OutlineWidth", 0.06f), Float("_Opacity", 1f));
        Add(
            ShaderNames.TubeLiquid,
            plain,
            Mesh(ShaderSource.TubeLiquidFragment),
            Vector("_WaterColorShallow", 0.55f, 0.9f, 1f, 0.55f),
            Vector("_WaterColorDeep", 0.15f, 0.45f, 0.85f, 0.85f),
            Float("_WaterColorDepth", 1f),
            Vector("_WaterColorHorizon", 0.85f, 0.97f, 1f, 0.8f),
            Float("_WaterColorHorizonDistance", 3f));
        var slimeVertex = Join(ShaderSource.MeshVertexHeader, ShaderSource.SlimeWarpDeform, ShaderSource.MeshVertexMain);
        // Shared with SlimeDepth below. Both programs need the same defaults, or an unset
        // parameter would give the shadow another shape than the body.
        var slimeParameters = new[]
        {
            Float("_CutOff", 0f),
            Vector("_P0", 0f, -10000f, 0f, 0f),
            Vector("_VacuumPositionP1", 0f, -10000f, 0f, 0f),
            Float("_FarmTransitionValue", 0.6f),
            Vector("_FarmColor", 0.98f, 0.86f, 0.93f, 1f),
        };
        Add(ShaderNames.SlimeWarp, slimeVertex, Mesh(ShaderSource.SlimeWarpFragment), slimeParameters);
        var pipeVertex = Join(ShaderSource.MeshVertexHeader, ShaderSource.VacuumPipeDeform, ShaderSource.MeshVertexMain);
        // Shared with PipeDepth for the same reason.
        var pipeParameters = new[]
        {
            Float("_PumpingPos", -1f),
            Float("_PumpingPos2", -1f),
            Float("_PumpingPos3", -1f),
            Vector("_PumpingColor", 1f, 0.85f, 0.3f, 1f),
            Vector("_PipeAxis", 0f, 1f, 0f, 2f),
            Float("_PathInColor", 0f),
            Float("_BlobSwell", 0.06f),
        };
        Add(ShaderNames.VacuumPipe, pipeVertex, Mesh(ShaderSource.VacuumPipeFragment), pipeParameters);

        // Tracked without a name entry, so a material cannot pick a depth program: For("Depth")
        // returns Lit unless a shader of that name was added.
        Depth = Track(new ShaderProgram("Depth", plain, ShaderSource.DepthFragment));
        SlimeDepth = Track(new ShaderProgram("SlimeDepth", slimeVertex, ShaderSource.DepthFragment, slimeParameters));
        PipeDepth = Track(new ShaderProgram("PipeDepth", pipeVertex, ShaderSource.DepthFragment, pipeParameters));
        Sky = Add(
            ShaderNames.Sky,
            ShaderSource.FullScreenVertex,
            ShaderSource.SkyFragment,
            Vector("_TopColor", 0.36f, 0.65f, 0.95f, 1f),
            Vector("_HorizonColor", 0.8f, 0.92f, 1f, 1f),
            Vector("_BottomColor", 0.6f, 0.75f, 0.85f, 1f),
            Float("_Exponent", 1.5f));
        ScreenTransition = Add(
            ShaderNames.ScreenTransition,
            ShaderSource.FullScreenVertex,
            ShaderSource.ScreenTransitionFragment,
            Float("_Transition", 0f),
            Float("_In", 1f),
            Vector("_TomViewport", 0f, 0f, 0f, 0f));
        Billboard = Track(new ShaderProgram("Billboard", ShaderSource.BillboardVertex, ShaderSource.BillboardFragment));
    }

    public ShaderProgram Lit { get; }

    public ShaderProgram Depth { get; }

    public ShaderProgram SlimeDepth { get; }

    public ShaderProgram PipeDepth { get; }

    public ShaderProgram Sky { get; }

    public ShaderProgram ScreenTransition { get; }

    public ShaderProgram Billboard { get; }

    public IReadOnlyList<ShaderProgram> All => _all;

    /// <summary>The program for a material's shader name; unknown names draw lit.</summary>
    public ShaderProgram For(string shader) => _byName.TryGetValue(shader, out var p) ? p : Lit;

    /// <summary>The depth-only program that deforms as the material's own shader does.</summary>
    public ShaderProgram DepthFor(string shader) => shader switch
    {
        ShaderNames.SlimeWarp => SlimeDepth,
        ShaderNames.VacuumPipe => PipeDepth,
        _ => Depth,
    };

    /// <summary>
    /// Clearing the lists makes a second call do nothing. The properties still refer to disposed
    /// programs, so nothing may draw with them afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var p in _all)
        {
            p.Dispose();
        }

        _all.Clear();
        _byName.Clear();
    }

    /// <summary>
    /// The line break keeps the last line of one piece from running into the first of the next,
    /// which would break preprocessor lines.
    /// </summary>
    private static string Join(params string[] parts) => string.Join('\n', parts);

    /// <summary>
    /// The header comes first because GLSL requires declarations before their use.
    /// </summary>
    private static string Mesh(string fragmentBody) => Join(ShaderSource.FragmentHeader, fragmentBody);

    /// <summary>
    /// A repeated name would replace the earlier program in the lookup, while _all keeps both for
    /// disposal.
    /// </summary>
    private ShaderProgram Add(string name, string vertex, string fragment, params MaterialParameter[] parameters)
    {
        var program = Track(new ShaderProgram(name, vertex, fragment, parameters));
        _byName[name] = program;
        return program;
    }

    private ShaderProgram Track(ShaderProgram program)
    {
        _all.Add(program);
        return program;
    }
}
