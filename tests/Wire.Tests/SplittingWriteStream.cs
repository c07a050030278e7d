/*
 * Collects written bytes in memory while giving concurrent writers a chance to collide. WriteAsync
 * appends one half, gives up control, then appends the other, and the lock covers single appends
 * rather than the whole write. Keeping messages whole is therefore left to the code that writes to
 * the stream.
 */
namespace Kestrin.Wire.Tests;

/// <summary>
/// A write-only stream that stores every write in two halves with a yield between them, so that unguarded
/// concurrent writers would interleave. It can be told to fail the next write after its first half.
/// </summary>
internal sealed class SplittingWriteStream : Stream
{
    private readonly MemoryStream written = new();

    /// <summary>
    /// Checked after the yield, so setting it while a write is suspended fails that write.
    /// </summary>
    public bool FailNextWrite { get; set; }

    public byte[] Written
    {
        get
        {
            // The copy is made under the same lock as appends, so it never catches one
            // half-stored, though it may hold just the first half of a write.
            lock (written)
            {
                return written.ToArray();
            }
        }
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

    public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
    {
        // An odd length puts the extra byte in the second half: 5 bytes split into 2 and 3.
        int half = buffer.Length / 2;
        Append(buffer.Span[..half]);
        await Task.Yield();
        if (FailNextWrite)
        {
            // Cleared before throwing so that later writes succeed; the first half stays in the
            // stored bytes.
            FailNextWrite = false;
            throw new IOException("connection reset");
        }
        Append(buffer.Span[half..]);
    }

    public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
        WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

    /// <summary>
    /// Stores everything in one append, with no yield and no look at FailNextWrite.
    /// </summary>
    public override void Write(byte[] buffer, int offset, int count) => Append(buffer.AsSpan(offset, count));

    public override void Flush() { }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();

    private void Append(ReadOnlySpan<byte> bytes)
    {
        lock (written)
        {
            written.Write(bytes);
        }
    }
}
