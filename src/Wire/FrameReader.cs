using System.Buffers;

namespace Kestrin.Wire;

/// <summary>
/// Reads whole frames from a stream, one reader at a time. A frame's header is checked before its payload is
/// read, so no more than the limit is ever allocated for a frame, whatever length it announces.
/// Transport faults (<see cref="IOException"/>, cancellation) pass through as they are.
/// </summary>
public sealed class FrameReader
{
    private readonly Stream stream;
    private readonly int maxFrameBytes;
    private readonly byte[] header = new byte[FrameCodec.HeaderBytes];
    private bool outOfStep;

    public FrameReader(Stream stream, int maxFrameBytes = FrameCodec.DefaultMaxFrameBytes)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxFrameBytes);
        this.stream = stream;
        this.maxFrameBytes = maxFrameBytes;
    }

    /// <summary>
    /// The next frame, or null when the stream ends cleanly between frames. A stream that ends inside a frame, an
    /// oversize header or a bad payload throws <see cref="WireFormatException"/>.
    /// </summary>
    public async Task<Frame?> ReadAsync(CancellationToken ct)
    {
        if (outOfStep)
        {
            // An earlier read stopped inside a frame: the next bytes are not a frame boundary.
            throw new IOException("The stream is out of step: an earlier read stopped inside a frame.");
        }
        int got = await FillAsync(header, startsFrame: true, ct).ConfigureAwait(false);
        if (got == 0)
        {
            return null;
        }
        if (got < FrameCodec.HeaderBytes)
        {
            throw new WireFormatException($"The stream ended inside a frame header ({got} of {FrameCodec.HeaderBytes} bytes).");
        }
        int length = FrameCodec.ReadLength(header, this.maxFrameBytes);
        byte[] buffer = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
        try
        {
            got = await FillAsync(buffer.AsMemory(0, length), startsFrame: false, ct).ConfigureAwait(false);
            if (got < length)
            {
                throw new WireFormatException($"The stream ended inside a frame ({got} of {length} payload bytes).");
            }
            return FrameCodec.DecodePayload(buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// Reads until the buffer is full or the stream ends; returns the bytes read. A fault after any byte of a frame
    /// was taken leaves the stream out of step for good.
    /// </summary>
    private async Task<int> FillAsync(Memory<byte> buffer, bool startsFrame, CancellationToken ct)
    {
        int total = 0;
        try
        {
            while (total < buffer.Length)
            {
                int n = await this.stream.ReadAsync(buffer[total..], ct).ConfigureAwait(false);
                if (n == 0)
                {
                    break;
                }
                total += n;
            }
        }
        catch
        {
            if (total > 0 || !startsFrame)
            {
                outOfStep = true;
            }
            throw;
        }
        return total;
    }
}
