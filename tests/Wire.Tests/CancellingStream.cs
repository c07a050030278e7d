namespace Kestrin.Wire.Tests;

/// <summary>Hands out its bytes one at a time, then cancels the read that wants more.</summary>
internal sealed class CancellingStream(byte[] data, CancellationTokenSource cts) : MemoryStream(data)
{
    public override ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
    {
        if (Position == Length)
        {
            cts.Cancel();
            cancellationToken.ThrowIfCancellationRequested();
        }
        return base.ReadAsync(buffer[..1], cancellationToken);
    }
}
