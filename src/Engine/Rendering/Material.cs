namespace Kestrin.Engine.Rendering;

/// <summary>
/// How a mesh is coloured: a shader (by name, see <see cref="ShaderNames"/>), a tint, a main texture and
/// named shader properties (colours, numbers, textures) that the window's shaders read. "_Color" is the tint
/// and "_MainTex" the main texture under their property names too.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    /// <summary>Light the surface gives off itself (neon, screens), times its texture and vertex colour.</summary>
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>Shine from 0 (matt) to 1 (polished metal, glass).</summary>
    public const string GlossinessProperty = "_Glossiness";

    /// <summary>Above one half: the main texture repeats (its coordinates wrap) before its scale and offset apply.</summary>
    public const string MainTextureRepeatProperty = "_Repeat";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private string shaderName = ShaderNames.Standard;

    public Material() { }

    public Material(Color color, Texture2D? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public Material(string shaderName, Color color, Texture2D? texture = null) : this(color, texture) => ShaderName = shaderName;

    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>A name for logs, and for telling materials apart ("...SkinMat").</summary>
    public string? Name { get; set; }

    /// <summary>Which of the window's shaders draws it; a name the window does not know draws as <see cref="ShaderNames.Standard"/>.</summary>
    public string ShaderName
    {
        get => shaderName;
        set => shaderName = string.IsNullOrEmpty(value) ? ShaderNames.Standard : value;
    }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty)
            Color = value;
        else
            colors[name] = value;
    }

    /// <summary>The named colour; white when the material has none of that name.</summary>
    public Color GetColor(string name) => TryGetColor(name, out var c) ? c : Color.White;

    public bool TryGetColor(string name, out Color value)
    {
        if (name == ColorProperty)
        {
            value = Color;
            return true;
        }
        return colors.TryGetValue(name, out value);
    }

    /// <summary>Sets a named texture (none clears it); "_MainTex" is <see cref="Texture"/>.</summary>
    public void SetTexture(string name, Texture2D? texture)
    {
        if (name == MainTextureProperty)
            Texture = texture;
        else
            textures[name] = texture;
    }

    /// <summary>The named texture, or none.</summary>
    public Texture2D? GetTexture(string name) =>
        name == MainTextureProperty ? Texture : textures.TryGetValue(name, out var t) ? t : null;

    /// <summary>The part of the main texture shown: scale and offset of its coordinates (a sprite sheet's frame).</summary>
    public System.Numerics.Vector2 MainTextureScale { get; set; } = System.Numerics.Vector2.One;

    public System.Numerics.Vector2 MainTextureOffset { get; set; }

    public bool HasProperty(string name) =>
        name is ColorProperty or MainTextureProperty || floats.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>Every named texture the material holds (not the main one), for whoever keeps textures uploaded.</summary>
    public IEnumerable<Texture2D> NamedTextures
    {
        get
        {
            foreach (var t in textures.Values)
            {
                if (t != null)
                    yield return t;
            }
        }
    }

    /// <summary>Calls <paramref name="visit"/> with the main texture and every named texture, without allocating.</summary>
    public void ForEachTexture<TState>(TState state, Action<TState, Texture2D> visit)
    {
        if (Texture != null)
            visit(state, Texture);
        foreach (var t in textures.Values)
        {
            if (t != null)
                visit(state, t);
        }
    }

    /// <summary>A copy with the same shader, values and textures (the textures themselves are shared).</summary>
    public Material Clone()
    {
        var copy = new Material(Color, Texture) { Name = Name, shaderName = shaderName, MainTextureScale = MainTextureScale, MainTextureOffset = MainTextureOffset };
        foreach (var kv in floats)
            copy.floats[kv.Key] = kv.Value;
        foreach (var kv in colors)
            copy.colors[kv.Key] = kv.Value;
        foreach (var kv in textures)
            copy.textures[kv.Key] = kv.Value;
        return copy;
    }
}
