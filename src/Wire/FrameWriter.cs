namespace Kestrin.Wire;

/// <summary>
/// Writes whole frames to a stream; safe to call from several threads at once. A frame is encoded before the
/// lock is taken, so a value that cannot be encoded throws <see cref="WireFormatException"/> and writes nothing.
/// </summary>
public sealed class FrameWriter
{
    private readonly Stream _stream;
    private readonly int _maxFrameBytes;
    private readonly SemaphoreSlim _lock = new(1, 1);
    private bool _outOfStep;

    public FrameWriter(Stream stream)
        : this(stream, FrameCodec.DefaultMaxFrameBytes)
    {
    }

    /// <param name="maxFrameBytes">Frames above this are refused here rather than by the peer.</param>
    public FrameWriter(Stream stream, int maxFrameBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFrameBytes);
        _stream = stream;
        _maxFrameBytes = maxFrameBytes;
    }

    public async Task WriteAsync(Frame frame, CancellationToken ct)
    {
        byte[] bytes = FrameCodec.Encode(frame, _maxFrameBytes);
        await _lock.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            if (_outOfStep)
            {
                throw new IOException("The stream is out of step: an earlier write stopped inside a frame.");
            }
            try
            {
                await _stream.WriteAsync(bytes, ct).ConfigureAwait(false);
            }
            catch
            {
                // Part of the frame may be on the wire; anything written after it would be misread.
                _outOfStep = true;
                throw;
            }
            await _stream.FlushAsync(ct).ConfigureAwait(false);
        }
        finally
        {
            _lock.Release();
        }
    }
}
