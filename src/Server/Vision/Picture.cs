namespace Kestrin.Server.Vision;

/// <summary>A decoded picture: rows of RGBA pixels, 4 bytes each, alpha premultiplied. The buffer is pooled (see <see cref="PixelBuffers"/>): dispose it.</summary>
internal sealed class Picture : IDisposable
{
    private byte[]? pixels;

    public Picture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        pixels = PixelBuffers.Rent(checked(width * height * 4));
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pooled array; only its first Width x Height x 4 bytes belong to the picture.</summary>
    public byte[] Pixels => pixels ?? throw new ObjectDisposedException(nameof(Picture));

    public PixelBox Bounds => new(0, 0, Width, Height);

    public void Dispose()
    {
        byte[]? rented = Interlocked.Exchange(ref pixels, null);
        if (rented is not null)
        {
            PixelBuffers.Return(rented);
        }
    }
}
