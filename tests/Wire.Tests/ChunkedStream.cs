/*
 * Simulates a source that delivers data in small pieces, so tests can show that a reader keeps
 * asking until it has what it needs. The array and async overloads all end in Read(Span), which
 * alone moves the position and updates Reads and LargestRequest.
 */
namespace Kestrin.Wire.Tests;

/// <summary>A read-only stream over fixed bytes that hands out at most <c>chunk</c> bytes per read.</summary>
internal sealed class ChunkedStream(byte[] data, int chunk) : Stream
{
    private int position;

    public int Reads { get; private set; }

    /// <summary>The largest buffer any read asked for.</summary>
    public int LargestRequest { get; private set; }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    public override long Length => data.Length;
    public override long Position { get => position; set => throw new NotSupportedException(); }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        Reads++;
        LargestRequest = Math.Max(LargestRequest, buffer.Length);
        // The smallest of chunk, buffer and remaining bytes wins: with chunk 5, a buffer of 12 and
        // 3 bytes left, n is 3. At the end n is 0, the usual end-of-stream signal, so chunk must
        // be positive.
        int n = Math.Min(Math.Min(chunk, buffer.Length), data.Length - position);
        data.AsSpan(position, n).CopyTo(buffer);
        position += n;
        return n;
    }

    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // Checked before reading, so a cancelled call consumes no bytes and is not counted.
        cancellationToken.ThrowIfCancellationRequested();
        return ValueTask.FromResult(Read(buffer.Span));
    }

    public override Task<int> ReadAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        ReadAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
