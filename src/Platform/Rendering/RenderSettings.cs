namespace JellyIsles.Platform.Rendering;

/// <summary>Scene-wide look: the sky material, ambient light and distance haze.</summary>
public sealed class RenderSettings
{
    /// <summary>A material of shader "Sky"; null clears to the camera's background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Light from the sky on surfaces facing up; surfaces facing down get <see cref="AmbientGroundColor"/>.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.72f, 0.8f, 0.92f);

    public Color AmbientGroundColor { get; set; } = new(0.52f, 0.47f, 0.42f);

    public float AmbientIntensity { get; set; } = 1f;

    public bool Fog { get; set; } = true;

    public Color FogColor { get; set; } = new(0.78f, 0.9f, 0.98f);

    /// <summary>Haze starts at this distance from the camera and is full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 160f;

    /// <summary>A sky material with the given gradient.</summary>
    public static Material SkyMaterial(Color top, Color horizon, Color bottom, float exponent = 1.5f)
    {
        var m = new Material(ShaderNames.Sky, top) { Name = "Sky" };
        m.SetColor("_TopColor", top);
        m.SetColor("_HorizonColor", horizon);
        m.SetColor("_BottomColor", bottom);
        m.SetFloat("_Exponent", exponent);
        return m;
    }

    /// <summary>A sea material of the given colour.</summary>
    public static Material SeaMaterial(Color baseColor)
    {
        var m = new Material(ShaderNames.Sea, baseColor) { Name = "Sea" };
        m.SetColor("_BaseColor", baseColor);
        return m;
    }
}
