namespace JellyIsles.Platform.Rendering;

public enum CameraClearFlags
{
    /// <summary>The sky material of <see cref="RenderSettings"/>, or the clear colour without one.</summary>
    Skybox = 0,
    SolidColor = 1,
}
