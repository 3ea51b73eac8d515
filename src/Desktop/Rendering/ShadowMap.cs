/*
 * Owns a framebuffer with a single depth texture and computes the matrix that maps the world into
 * it. Call Fit before drawing casters with LightViewProj, and put those draws between Begin and
 * End. The same matrix must later reach the lit shaders, or their lookups would miss what was
 * drawn.
 */
using System.Numerics;
using Raylib_cs;

namespace JellyIsles.Desktop.Rendering;

/// <summary>A depth-only target the sun renders casters into, and the fitted light matrix.</summary>
internal sealed class ShadowMap : IDisposable
{
    private uint _fbo;
    private readonly uint _depth;

    public ShadowMap(int size)
    {
        Size = size;
        _fbo = Rlgl.LoadFramebuffer();
        // False asks for a texture instead of a renderbuffer, because the lit shaders sample this
        // depth.
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Ready = Rlgl.FramebufferComplete(_fbo);
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }

    public bool Ready { get; }

    public uint DepthTexture => _depth;

    public Matrix4x4 LightViewProj { get; private set; } = Matrix4x4.Identity;

    /// <summary>Fits an orthographic box of half-width <paramref name="radius"/> around <paramref name="focus"/>, snapped to texels so edges do not crawl.</summary>
    public void Fit(Vector3 focus, Vector3 lightDirection, float radius)
    {
        // Looking almost straight up or down, Y is nearly parallel to the view and cannot serve as
        // up, so Z takes over.
        var rotation = Platform.Scene.Rotations.LookRotation(lightDirection, MathF.Abs(lightDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var inverse = Quaternion.Conjugate(rotation);
        var local = Vector3.Transform(focus, inverse);
        var texel = radius * 2f / Size;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        var depth = radius * 4f;
        // Moves the focus to half the box's depth, leaving room for casters on both sides of it.
        var view = Matrix4x4.CreateFromQuaternion(inverse) * Matrix4x4.CreateTranslation(-local + new Vector3(0f, 0f, depth * 0.5f));
        var near = 0.1f;
        var far = depth;
        // Maps z from near to -1 and from far to 1.
        var ortho = new Matrix4x4(
            1f / radius, 0f, 0f, 0f,
            0f, 1f / radius, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
        LightViewProj = view * ortho;
    }

    public void Begin()
    {
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>
    /// The caller passes the size to restore, as the viewport is still the map's.
    /// </summary>
    public static void End(int width, int height)
    {
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    public void Dispose()
    {
        if (_fbo != 0)
        {
            Rlgl.UnloadFramebuffer(_fbo);
            Rlgl.UnloadTexture(_depth);
            _fbo = 0;
        }
    }
}
