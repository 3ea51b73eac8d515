/*
 * Builds one GLSL program and feeds it uniforms through raylib's low-level layer. The constructor
 * links the sources and resolves the locations that Apply later walks, so drawing does no name
 * lookups on the GPU side. Uniform writes go to whichever program is enabled, so call Use before
 * Apply or any of the static setters. A location of -1 means the program has no such uniform, and
 * the setters skip it silently.
 */
using System.Numerics;
using Raylib_cs;
using Material = JellyIsles.Platform.Rendering.Material;

namespace JellyIsles.Desktop.Rendering;

/// <summary>A linked GLSL program with its uniform locations looked up once.</summary>
internal sealed unsafe class ShaderProgram : IDisposable
{
    /// <summary>
    /// Misses are cached too: a uniform the linker dropped stores -1, so asking again costs only a
    /// dictionary lookup.
    /// </summary>
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);
    private readonly MaterialParameter[] _parameters;
    /// <summary>
    /// Runs parallel to _parameters: entry i is the location of parameter i, so the two must keep
    /// the same length and order.
    /// </summary>
    private readonly int[] _parameterLocations;
    private readonly int _colorLocation;
    private Shader _shader;

    public ShaderProgram(string name, string vertex, string fragment, params MaterialParameter[] parameters)
    {
        Name = name;
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // Raylib can hand back its built-in default program when a build fails, so a non-zero id
        // alone does not prove success.
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The '{name}' shader did not compile or link; see the lines above.");
        }

        _parameters = parameters;
        _parameterLocations = new int[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            _parameterLocations[i] = Location(parameters[i].Name);
        }

        _colorLocation = Location("_Color");
    }

    public string Name { get; }

    public uint Id => _shader.Id;

    /// <summary>The frame this program last had its per-frame uniforms set.</summary>
    public long FrameStamp { get; set; } = -1;

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out var loc))
        {
            loc = Raylib.GetShaderLocation(_shader, uniform);
            _locations[uniform] = loc;
        }

        return loc;
    }

    public void Use() => Rlgl.EnableShader(_shader.Id);

    /// <summary>Uploads the material's colour and every parameter this shader reads (current program must be this one).</summary>
    public void Apply(Material material)
    {
        SetVector(_colorLocation, material.Color.ToVector4());
        for (var i = 0; i < _parameters.Length; i++)
        {
            var loc = _parameterLocations[i];
            if (loc < 0)
            {
                continue;
            }

            var p = _parameters[i];
            if (p.IsFloat)
            {
                // A float parameter keeps its fallback in the X component of the Vector4 default.
                SetFloat(loc, material.Floats.TryGetValue(p.Name, out var f) ? f : p.Default.X);
            }
            else if (material.Colors.TryGetValue(p.Name, out var c))
            {
                SetVector(loc, c.ToVector4());
            }
            else
            {
                // Colours win over vectors, and vectors over the default: a name present in both
                // Colors and Vectors uploads the colour.
                SetVector(loc, material.Vectors.TryGetValue(p.Name, out var v) ? v : p.Default);
            }
        }
    }

    public static void SetFloat(int loc, float value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, GlConst.UniformFloat, 1);
        }
    }

    public static void SetInt(int loc, int value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, GlConst.UniformInt, 1);
        }
    }

    public static void SetVector(int loc, Vector2 value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, GlConst.UniformVec2, 1);
        }
    }

    public static void SetVector(int loc, Vector3 value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, GlConst.UniformVec3, 1);
        }
    }

    public static void SetVector(int loc, Vector4 value)
    {
        if (loc >= 0)
        {
            Rlgl.SetUniform(loc, &value, GlConst.UniformVec4, 1);
        }
    }

    public static void SetVectors(int loc, ReadOnlySpan<Vector4> values)
    {
        // Pinning an empty span gives a null pointer, so zero values upload nothing. The count
        // passed on is in vec4s, not floats.
        if (loc >= 0 && values.Length > 0)
        {
            fixed (Vector4* p = values)
            {
                Rlgl.SetUniform(loc, p, GlConst.UniformVec4, values.Length);
            }
        }
    }

    /// <summary>Uploads a row-vector (System.Numerics) matrix so that GLSL's <c>m * v</c> applies it.</summary>
    public static void SetMatrix(int loc, in Matrix4x4 rowVector)
    {
        if (loc >= 0)
        {
            // A row-vector matrix holds its translation in M41 to M43, while raylib's layout
            // expects it in M14 to M34; the transpose moves it there.
            Rlgl.SetUniformMatrix(loc, Matrix4x4.Transpose(rowVector));
        }
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
            // Clearing the handle makes a second Dispose do nothing, and Id reads 0 from then on.
            _shader = default;
        }
    }
}
