/*
 * Tests FrameReader and FrameWriter over streams that deliver in pieces, split writes, fail or
 * cancel. A frame is a four-byte big-endian payload length followed by the payload, so a Ping with
 * an empty body is 00 00 00 02 0C 00. The reader tests cover refused lengths, broken input and
 * staying aligned after a bad payload. The writer tests cover concurrent use, frames refused
 * before any byte goes out, and the lasting failure after a cut in mid-frame.
 */
using Xunit;

namespace Kestrin.Wire.Tests;

public class FrameStreamTests
{
    /// <summary>
    /// Convert.FromHexString does not accept spaces, so they are removed first. An empty text gives
    /// an empty array, used for a stream that ends at once.
    /// </summary>
    private static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    [Fact]
    public async Task An_announced_length_of_2_GiB_is_refused_from_the_header_alone()
    {
        var stream = new ChunkedStream(Hex("80 00 00 00"), chunk: 4);
        var reader = new FrameReader(stream);

        // The stream completes synchronously, so the whole read runs on this thread and its allocations are counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The task is kept and awaited only after the second counter reading, since the counter
        // belongs to this thread and an await could resume on another.
        var read = reader.ReadAsync(CancellationToken.None);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var error = await Assert.ThrowsAsync<WireFormatException>(() => read);
        // 80 00 00 00 is 2147483648 when read as unsigned. As a signed int it would be negative
        // and could slip under a plain upper limit.
        Assert.Contains("2147483648", error.Message);
        // One read, no larger than the header, shows that the refusal comes before the body is
        // requested.
        Assert.Equal(FrameCodec.HeaderBytes, stream.LargestRequest);
        Assert.Equal(1, stream.Reads);
        // Leaves room for the exception and the task, but far too little for a buffer of the
        // announced size.
        Assert.True(allocated < 64 * 1024, $"allocated {allocated} bytes");
    }

    /// <summary>
    /// A null expectation means a clean end. Otherwise the text must occur in the error: 0A
    /// announces 10 bytes, which the limit allows, but only 2 follow. 03 announces 3 although 0C 00
    /// is already a complete payload, and 0B is 11, one over the limit.
    /// </summary>
    [Theory]
    [InlineData("", null)]                                   // clean end between frames
    [InlineData("00 00", "inside a frame header (2 of 4")]
    [InlineData("00 00 00 0A 0C 00", "inside a frame (2 of 10")]
    [InlineData("00 00 00 00", "Empty payload")]
    [InlineData("00 00 00 03 0C 00 00", "trailing")]
    [InlineData("00 00 00 0B 0C 00", "refused")]            // over this reader's limit of 10
    public async Task Reader_ends_cleanly_or_refuses_a_broken_stream(string hex, string? expected)
    {
        var reader = new FrameReader(new ChunkedStream(Hex(hex), chunk: 1), maxFrameBytes: 10);
        if (expected is null)
        {
            Assert.Null(await reader.ReadAsync(CancellationToken.None));
            return;
        }
        var error = await Assert.ThrowsAsync<WireFormatException>(() => reader.ReadAsync(CancellationToken.None));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public async Task Reader_accepts_a_frame_of_exactly_its_limit_and_stays_in_step_after_a_bad_payload()
    {
        var atLimit = FrameCodec.Encode(new Frame(MessageKind.JoinRoom, new ParamObject().PutText("room", "abc")));
        // The limit counts the payload only, so the header is subtracted to land exactly on the
        // boundary.
        int limit = atLimit.Length - FrameCodec.HeaderBytes;
        // The first frame has a correct length and a payload that does not decode. Its two bytes
        // are consumed in full, so the next read starts at a header and succeeds.
        var stream = new ChunkedStream([.. Hex("00 00 00 02 63 00"), .. atLimit], chunk: 3);
        var reader = new FrameReader(stream, limit);

        await Assert.ThrowsAsync<WireFormatException>(() => reader.ReadAsync(CancellationToken.None));
        var frame = await reader.ReadAsync(CancellationToken.None);
        Assert.Equal("abc", frame!.Body.GetText("room"));
        Assert.Null(await reader.ReadAsync(CancellationToken.None));
    }

    [Fact]
    public async Task Concurrent_writes_never_interleave()
    {
        var stream = new SplittingWriteStream();
        var writer = new FrameWriter(stream);
        const int writers = 8, each = 100;

        await Task.WhenAll(Enumerable.Range(0, writers).Select(w => Task.Run(async () =>
        {
            for (int i = 0; i < each; i++)
            {
                // The padding runs from 0 to 169 characters, so frame lengths vary and mixed-up
                // bytes would put the reader out of step.
                var body = new ParamObject().PutInt("writer", w).PutInt("seq", i).PutText("pad", new string('x', w * 10 + i));
                await writer.WriteAsync(new Frame(MessageKind.ExtensionRequest, body), CancellationToken.None);
            }
        })));

        var reader = new FrameReader(new MemoryStream(stream.Written));
        var next = new int[writers];
        while (await reader.ReadAsync(CancellationToken.None) is { } frame)
        {
            int w = frame.Body.GetInt("writer")!.Value;
            // A writer awaits each frame before sending the next, so its own numbers must arrive
            // as 0, 1, 2 and so on, whatever the order between writers.
            Assert.Equal(next[w]++, frame.Body.GetInt("seq"));
        }
        // Each counter must end at 100, so a lost frame at the tail is caught as well.
        Assert.All(next, n => Assert.Equal(each, n));
    }

    [Fact]
    public async Task A_frame_that_cannot_be_sent_writes_nothing()
    {
        var stream = new SplittingWriteStream();
        var writer = new FrameWriter(stream, maxFrameBytes: 100);
        var looped = new ParamObject();
        // An object that contains itself has no finite encoding, so the writer has to refuse it
        // instead of recursing on.
        looped.PutObject("me", looped);

        await Assert.ThrowsAsync<WireFormatException>(() => writer.WriteAsync(new Frame(MessageKind.Login, looped), CancellationToken.None));
        await Assert.ThrowsAsync<WireFormatException>(() =>
            writer.WriteAsync(new Frame(MessageKind.Login, new ParamObject().PutBytes("b", new byte[200])), CancellationToken.None));
        // Both refusals happened before the stream was touched. That is why the same writer can
        // still send the Ping below, unlike after a cut write.
        Assert.Empty(stream.Written);

        await writer.WriteAsync(new Frame(MessageKind.Ping, new ParamObject()), CancellationToken.None);
        Assert.Equal(Hex("00 00 00 02 0C 00"), stream.Written);
    }

    [Fact]
    public async Task A_write_cut_mid_frame_stops_further_writes_rather_than_send_garbage()
    {
        var stream = new SplittingWriteStream { FailNextWrite = true };
        var writer = new FrameWriter(stream);
        var ping = new Frame(MessageKind.Ping, new ParamObject());

        await Assert.ThrowsAsync<IOException>(() => writer.WriteAsync(ping, CancellationToken.None));
        // The stream was told to fail once, so the second exception comes from the writer's own
        // memory of the failure. The message check tells the two apart.
        var error = await Assert.ThrowsAsync<IOException>(() => writer.WriteAsync(ping, CancellationToken.None));
        Assert.Contains("out of step", error.Message);
    }

    [Fact]
    public async Task A_read_cut_mid_frame_stops_further_reads()
    {
        var whole = FrameCodec.Encode(new Frame(MessageKind.Ping, new ParamObject()));
        using var cts = new CancellationTokenSource();
        // Three bytes are less than a header, so the cancellation strikes with part of a frame
        // already consumed.
        var reader = new FrameReader(new CancellingStream(whole[..3], cts));

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => reader.ReadAsync(cts.Token));
        // Uses a token that cannot be cancelled: the refusal must come from the reader's state, as
        // the lost position in the stream cannot be recovered.
        var error = await Assert.ThrowsAsync<IOException>(() => reader.ReadAsync(CancellationToken.None));
        Assert.Contains("out of step", error.Message);
    }
}
