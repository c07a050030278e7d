namespace Kestrin.Wire;

/// <summary>
/// Writes whole frames to a stream; safe to call from several threads at once. A frame is encoded before the
/// lock is taken, so a value that cannot be encoded throws <see cref="WireFormatException"/> and writes nothing.
/// </summary>
public sealed class FrameWriter
{
    private readonly Stream stream;
    private readonly int maxFrameBytes;
    private readonly SemaphoreSlim gate = new(1, 1);
    private bool outOfStep;

    public FrameWriter(Stream stream)
        : this(stream, FrameCodec.DefaultMaxFrameBytes)
    {
    }

    /// <param name="maxFrameBytes">Frames above this are refused here rather than by the peer.</param>
    public FrameWriter(Stream stream, int maxFrameBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFrameBytes);
        this.stream = stream;
        this.maxFrameBytes = maxFrameBytes;
    }

    public async Task WriteAsync(Frame frame, CancellationToken ct)
    {
        byte[] bytes = FrameCodec.Encode(frame, this.maxFrameBytes);
        await gate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            if (outOfStep)
            {
                throw new IOException("The stream is out of step: an earlier write stopped inside a frame.");
            }
            try
            {
                await this.stream.WriteAsync(bytes, ct).ConfigureAwait(false);
            }
            catch
            {
                // Part of the frame may be on the wire; anything written after it would be misread.
                outOfStep = true;
                throw;
            }
            await this.stream.FlushAsync(ct).ConfigureAwait(false);
        }
        finally
        {
            gate.Release();
        }
    }
}
