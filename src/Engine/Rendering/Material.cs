namespace Kestrin.Engine.Rendering;

/// <summary>How a mesh is coloured: a tint, an optional texture and named shader properties.</summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    public Material() { }

    public Material(Color color, Texture2D? texture = null)
    {
        Color = color;
        Texture = texture;
    }

    public Color Color { get; set; } = Color.White;

    public Texture2D? Texture { get; set; }

    public string? Name { get; set; }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetColor(string name, Color value) => colors[name] = value;

    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.White;

    public bool HasProperty(string name) => floats.ContainsKey(name) || colors.ContainsKey(name);

    public Material Clone()
    {
        var copy = new Material(Color, Texture) { Name = Name };
        foreach (var kv in floats)
            copy.floats[kv.Key] = kv.Value;
        foreach (var kv in colors)
            copy.colors[kv.Key] = kv.Value;
        return copy;
    }
}
