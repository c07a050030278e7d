using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Drawing;

/// <summary>
/// Our textures on the GPU: uploaded on first use, updated in place when their Version moves, and released
/// once not drawn for a while (see <see cref="Sweep"/>).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Kestrin.Engine.Texture2D, (Raylib_cs.Texture2D Gpu, int Version, long Used)> textures = new();
    private readonly List<Kestrin.Engine.Texture2D> gone = new();
    private long frame;

    /// <summary>The benchmark's counters, when the environment asks for them.</summary>
    internal DrawProbe? Probe { get; set; }

    /// <summary>Raylib's own texture id for one of ours, uploading it first when needed.</summary>
    public uint GetId(Kestrin.Engine.Texture2D texture) => Get(texture).Id;

    public int Count => textures.Count;

    public Raylib_cs.Texture2D Get(Kestrin.Engine.Texture2D texture)
    {
        int version = texture.Version;
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == version || (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height))
            {
                if (entry.Version != version)
                {
                    fixed (byte* pixels = texture.Pixels) Rl.UpdateTexture(entry.Gpu, pixels);
                    Probe?.CountTextureUpload(texture.Width * texture.Height * 4);
                }
                if (entry.Version != version || entry.Used != this.frame)
                    textures[texture] = (entry.Gpu, version, this.frame);
                return entry.Gpu;
            }
            // Resized or loaded anew: the old GPU texture cannot take the new size.
            Rl.UnloadTexture(entry.Gpu);
            textures.Remove(texture);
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
        Probe?.CountTextureUpload(texture.Width * texture.Height * 4);
        Rl.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Rl.SetTextureWrap(gpu, TextureWrap.Clamp);
        textures[texture] = (gpu, version, this.frame);
        return gpu;
    }

    /// <summary>Starts a frame; now and then releases the textures not used for <paramref name="keepFrames"/> frames.</summary>
    public void Sweep(long frame, long keepFrames)
    {
        this.frame = frame;
        if (frame % 64 != 0 || textures.Count == 0) return;
        gone.Clear();
        foreach (var (texture, entry) in textures)
            if (frame - entry.Used > keepFrames) gone.Add(texture);
        foreach (var texture in gone)
        {
            Rl.UnloadTexture(textures[texture].Gpu);
            textures.Remove(texture);
        }
        gone.Clear();
    }

    public void Dispose()
    {
        if (Rl.IsWindowReady())
            foreach (var entry in textures.Values) Rl.UnloadTexture(entry.Gpu);
        textures.Clear();
    }
}
