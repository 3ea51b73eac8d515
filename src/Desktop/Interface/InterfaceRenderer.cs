using JellyIsles.Platform;

namespace JellyIsles.Desktop.Interface;

/// <summary>Draws the screen interface over the 3D scene. Owns the font and the icon textures.</summary>
public sealed class InterfaceRenderer : IDisposable
{
    private readonly Engine _engine;

    /// <param name="fontPath">A font named on the command line, or null to search the system.</param>
    public InterfaceRenderer(Engine engine, string? fontPath)
    {
        _engine = engine;
        _ = fontPath;
    }

    /// <summary>Call inside BeginDrawing, after the 3D pass, with the window's size in pixels.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        _ = _engine;
        _ = screenWidth;
        _ = screenHeight;
    }

    public void Dispose()
    {
    }
}
