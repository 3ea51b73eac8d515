namespace JellyIsles.Desktop.Rendering;

/// <summary>The few OpenGL enum values rlgl takes as plain ints.</summary>
internal static class GlConst
{
    public const int Float = 0x1406;
    public const int UnsignedByte = 0x1401;
    public const int CullFront = 0;
    public const int CullBack = 1;
    public const int UniformFloat = 0;
    public const int UniformVec2 = 1;
    public const int UniformVec3 = 2;
    public const int UniformVec4 = 3;
    public const int UniformInt = 4;

    /// <summary>rlgl draws elements as 16-bit indices.</summary>
    public const int MaxVerticesPerBuffer = 65535;
}
