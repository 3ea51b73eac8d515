using System.Numerics;

namespace JellyIsles.Platform.Rendering;

/// <summary>
/// A shader name plus named float, vector and colour parameters. Renderers share a material unless they ask
/// for their own copy; Desktop reads <see cref="Version"/> to know when to re-upload.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Material(string shader, Color color)
    {
        Shader = shader;
        Color = color;
        Transparent = ShaderNames.IsTransparentByDefault(shader);
    }

    public Material(string shader)
        : this(shader, Color.White)
    {
    }

    public string Name { get; set; } = string.Empty;

    /// <summary>The shader key Desktop draws with ("Lit", "Unlit", "UnlitTransparent", "SlimeWarp", ...).</summary>
    public string Shader { get; set; }

    public Color Color
    {
        get;
        set
        {
            field = value;
            Version++;
        }
    }

    public int Version { get; private set; }

    /// <summary>Drawn blended, after the opaque pass, back to front; set from the shader, changeable.</summary>
    public bool Transparent { get; set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    public IReadOnlyDictionary<string, Color> Colors => _colors;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : (name == "_Color" ? Color : Color.Black);

    public void SetColor(string name, Color value)
    {
        if (name == "_Color")
        {
            Color = value;
            return;
        }

        _colors[name] = value;
        Version++;
    }

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _colors.ContainsKey(name) || name == "_Color";

    /// <summary>A hash of everything that decides how the material draws; materials that look alike hash alike.</summary>
    public int LookHash()
    {
        // Entries combine without regard to order: two materials may have set the same values in another order.
        var entries = 0;
        foreach (var (k, v) in _floats)
        {
            entries += HashCode.Combine(StringComparer.Ordinal.GetHashCode(k), v);
        }

        foreach (var (k, v) in _vectors)
        {
            entries += HashCode.Combine(StringComparer.Ordinal.GetHashCode(k), v);
        }

        foreach (var (k, v) in _colors)
        {
            entries += HashCode.Combine(StringComparer.Ordinal.GetHashCode(k), v);
        }

        return HashCode.Combine(StringComparer.Ordinal.GetHashCode(Shader), Color, Transparent, entries);
    }

    /// <summary>Whether <paramref name="other"/> draws exactly as this one: same shader, colour, blending and parameters.</summary>
    public bool LooksLike(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return ReferenceEquals(this, other) ||
            (string.Equals(Shader, other.Shader, StringComparison.Ordinal) && Color == other.Color && Transparent == other.Transparent &&
             Same(_floats, other._floats) && Same(_vectors, other._vectors) && Same(_colors, other._colors));
    }

    private static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (k, v) in a)
        {
            if (!b.TryGetValue(k, out var w) || !EqualityComparer<T>.Default.Equals(v, w))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A copy with the same shader and parameters, for a renderer that changes its own.</summary>
    public Material Clone()
    {
        var copy = new Material(Shader, Color) { Name = Name, Transparent = Transparent };
        foreach (var (k, v) in _floats)
        {
            copy._floats[k] = v;
        }

        foreach (var (k, v) in _vectors)
        {
            copy._vectors[k] = v;
        }

        foreach (var (k, v) in _colors)
        {
            copy._colors[k] = v;
        }

        return copy;
    }
}
