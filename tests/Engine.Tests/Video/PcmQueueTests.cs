/*
 * Writes numbered samples into a PcmQueue, so that a lost, repeated or swapped one shows as a
 * wrong number on reading. One test overfills the queue and counts the drops, the other wraps
 * round without overflow.
 */
using Kestrin.Engine.Video;

namespace Kestrin.Engine.Tests.Video;

/// <summary>The bounded queue between a decoder's thread and the sound output.</summary>
public sealed class PcmQueueTests
{
    private static short[] Run(int from, int length) => Enumerable.Range(from, length).Select(i => (short)i).ToArray();

    /// <summary>
    /// Last row: 15 samples go into 8 places, so 0 to 6 are dropped and a read of 4 starts at 7.
    /// </summary>
    public static TheoryData<int[], int, int[], long> Cases => new()
    {
        // writes (lengths, numbered on), read size, what is read, samples dropped
        { new[] { 3, 2 }, 8, new[] { 0, 1, 2, 3, 4, 0, 0, 0 }, 0 },
        { new[] { 6, 3 }, 8, new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, 1 },
        { new[] { 20 }, 8, new[] { 12, 13, 14, 15, 16, 17, 18, 19 }, 12 },
        { new[] { 5, 5, 5 }, 4, new[] { 7, 8, 9, 10 }, 7 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Samples_come_out_in_order_the_oldest_dropped_past_the_capacity_and_silence_after_the_last(int[] writes, int read, int[] expected, long dropped)
    {
        var queue = new PcmQueue(capacity: 8);
        queue.Begin(44100, 2);
        int next = 0;
        foreach (int length in writes)
        {
            queue.Write(Run(next, length));
            next += length;
        }
        var into = new short[read];
        // Filled with -1 so that trailing zeros must come from Read, not from the new array.
        into.AsSpan().Fill(-1);
        int real = queue.Read(into);
        Assert.Equal(expected.Select(i => (short)i), into);
        // The result leaves out the padding: 5 samples read into 8 places give 5.
        Assert.Equal(Math.Min(read, Math.Min(8, next)), real);
        Assert.Equal(dropped, queue.Dropped);
    }

    [Fact]
    public void Reads_across_the_wrap_keep_the_order()
    {
        var queue = new PcmQueue(capacity: 5);
        var into = new short[3];
        int written = 0, expected = 0;
        // Three in and three out of five places: rounds start at 0, 3, 1, 4, 2, so each offset is
        // met.
        for (int round = 0; round < 7; round++)
        {
            queue.Write(Run(written, 3));
            written += 3;
            Assert.Equal(3, queue.Read(into));
            foreach (short s in into)
                Assert.Equal(expected++, s);
        }
        Assert.Equal(0, queue.Dropped);
    }
}
