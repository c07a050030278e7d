namespace Kestrin.Server.Vision;

/// <summary>
/// One layer's values laid out as the networks were trained: rows, then columns, then channels. The buffer is pooled
/// (see <see cref="PixelBuffers"/>), so a map is disposed as soon as the next layer has read it.
/// </summary>
internal sealed class FeatureMap : IDisposable
{
    private float[]? data;

    public FeatureMap(int height, int width, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        Height = height;
        Width = width;
        Channels = channels;
        data = PixelBuffers.RentValues(checked(height * width * channels));
    }

    public int Height { get; }

    public int Width { get; }

    public int Channels { get; }

    public int Length => Height * Width * Channels;

    /// <summary>The pooled array; only its first <see cref="Length"/> values belong to the map.</summary>
    public float[] Data => data ?? throw new ObjectDisposedException(nameof(FeatureMap));

    public Span<float> Values => Data.AsSpan(0, Length);

    public void Dispose()
    {
        float[]? rented = Interlocked.Exchange(ref data, null);
        if (rented is not null)
        {
            PixelBuffers.ReturnValues(rented);
        }
    }
}
