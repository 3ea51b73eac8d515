namespace JellyIsles.Platform.Rendering;

/// <summary>The shader keys Desktop knows; a material naming another key is drawn with <see cref="Lit"/>.</summary>
public static class ShaderNames
{
    /// <summary>One directional light, ambient from the sky, shadows. Reads the colour and "_Emission".</summary>
    public const string Lit = "Lit";

    public const string Unlit = "Unlit";

    /// <summary>Colour with alpha, blended, drawn back to front after the opaque pass.</summary>
    public const string UnlitTransparent = "UnlitTransparent";

    /// <summary>The sky gradient: "_TopColor", "_HorizonColor", "_BottomColor", "_Exponent".</summary>
    public const string Sky = "Sky";

    /// <summary>The sea surface: "_BaseColor".</summary>
    public const string Sea = "Sea";

    /// <summary>Slimes: "_CutOff", "_P0", "_VacuumPositionP1", "_FarmTransitionValue", "_FarmColor".</summary>
    public const string SlimeWarp = "SlimeWarp";

    /// <summary>
    /// The vacuum pipe: "_PumpingPos", "_PumpingPos2", "_PumpingPos3", "_PumpingColor"; "_PathInColor" 1 reads the
    /// place along the pipe from the vertex colours' alpha, "_BlobSwell" is how far a blob bulges.
    /// </summary>
    public const string VacuumPipe = "VacuumPipe";

    /// <summary>The tube's liquid: "_WaterColorShallow", "_WaterColorDeep", "_WaterColorDepth", "_WaterColorHorizon", "_WaterColorHorizonDistance".</summary>
    public const string TubeLiquid = "TubeLiquid";

    /// <summary>Full-screen wipe: "_Transition", "_In", "_TomViewport".</summary>
    public const string ScreenTransition = "ScreenTransition";

    /// <summary>A translucent disc with an outline: the colour, "_OutlineColor", "_OutlineWidth", "_Opacity" (of the fill).</summary>
    public const string RangeIndicator = "RangeIndicator";

    /// <summary>Whether a material of this shader is drawn in the blended pass by default.</summary>
    public static bool IsTransparentByDefault(string shader) =>
        shader is UnlitTransparent or RangeIndicator or TubeLiquid or ScreenTransition;
}
