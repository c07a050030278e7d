using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// Our textures on the GPU: uploaded on first use, updated in place when their Version moves, and released
/// once nothing in the scene refers to them any more.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Kestrin.Engine.Texture2D, (Raylib_cs.Texture2D Gpu, int Version)> _textures = new();

    public int Count => _textures.Count;

    public Raylib_cs.Texture2D Get(Kestrin.Engine.Texture2D texture)
    {
        int version = texture.Version;
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != version)
            {
                fixed (byte* pixels = texture.Pixels) Rl.UpdateTexture(entry.Gpu, pixels);
                _textures[texture] = (entry.Gpu, version);
            }
            return entry.Gpu;
        }

        Raylib_cs.Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        _textures[texture] = (gpu, version);
        return gpu;
    }

    /// <summary>Releases every texture not in <paramref name="live"/>.</summary>
    public void Retain(HashSet<Kestrin.Engine.Texture2D> live)
    {
        if (_textures.Count == 0) return;
        List<Kestrin.Engine.Texture2D>? gone = null;
        foreach (var texture in _textures.Keys)
            if (!live.Contains(texture)) (gone ??= new()).Add(texture);
        if (gone == null) return;
        foreach (var texture in gone)
        {
            Rl.UnloadTexture(_textures[texture].Gpu);
            _textures.Remove(texture);
        }
    }

    public void Dispose()
    {
        if (Rl.IsWindowReady())
            foreach (var entry in _textures.Values) Rl.UnloadTexture(entry.Gpu);
        _textures.Clear();
    }
}
