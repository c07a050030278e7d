namespace Kestrin.Engine;

/// <summary>
/// What a texture's pixels hold. Every format is kept as RGBA bytes (what the window uploads); the format
/// says which channels writes keep: RGB24 writes an opaque alpha, Alpha8 keeps only alpha (over white).
/// </summary>
public enum TextureFormat
{
    Rgba32,
    Rgb24,
    Alpha8,
}
