using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// Our textures on the GPU: uploaded on first use, updated in place when their Version moves, and released
/// once not drawn for a while (see <see cref="Sweep"/>).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Kestrin.Engine.Texture2D, (Raylib_cs.Texture2D Gpu, int Version, long Used)> _textures = new();
    private readonly List<Kestrin.Engine.Texture2D> _gone = new();
    private long _frame;

    /// <summary>Raylib's own texture id for one of ours, uploading it first when needed.</summary>
    public uint GetId(Kestrin.Engine.Texture2D texture) => Get(texture).Id;

    public int Count => _textures.Count;

    public Raylib_cs.Texture2D Get(Kestrin.Engine.Texture2D texture)
    {
        int version = texture.Version;
        if (_textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == version || (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height))
            {
                if (entry.Version != version)
                    fixed (byte* pixels = texture.Pixels) Rl.UpdateTexture(entry.Gpu, pixels);
                if (entry.Version != version || entry.Used != _frame)
                    _textures[texture] = (entry.Gpu, version, _frame);
                return entry.Gpu;
            }
            // Resized or loaded anew: the old GPU texture cannot take the new size.
            Rl.UnloadTexture(entry.Gpu);
            _textures.Remove(texture);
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
        _textures[texture] = (gpu, version, _frame);
        return gpu;
    }

    /// <summary>Starts a frame; now and then releases the textures not used for <paramref name="keepFrames"/> frames.</summary>
    public void Sweep(long frame, long keepFrames)
    {
        _frame = frame;
        if (frame % 64 != 0 || _textures.Count == 0) return;
        _gone.Clear();
        foreach (var (texture, entry) in _textures)
            if (frame - entry.Used > keepFrames) _gone.Add(texture);
        foreach (var texture in _gone)
        {
            Rl.UnloadTexture(_textures[texture].Gpu);
            _textures.Remove(texture);
        }
        _gone.Clear();
    }

    public void Dispose()
    {
        if (Rl.IsWindowReady())
            foreach (var entry in _textures.Values) Rl.UnloadTexture(entry.Gpu);
        _textures.Clear();
    }
}
