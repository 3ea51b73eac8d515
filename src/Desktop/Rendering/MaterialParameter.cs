using System.Numerics;

namespace JellyIsles.Desktop.Rendering;

/// <summary>A material parameter a shader reads, with the value it takes when the material does not set it.</summary>
internal readonly record struct MaterialParameter(string Name, bool IsFloat, Vector4 Default)
{
    public static MaterialParameter Float(string name, float value) => new(name, true, new Vector4(value, 0f, 0f, 0f));

    public static MaterialParameter Vector(string name, float x, float y, float z, float w) => new(name, false, new Vector4(x, y, z, w));
}
