namespace Kestrin.Engine.Video;

/// <summary>
/// A few frames between the decoder's thread and the main thread, each buffer made once. The writer fills the next
/// free slot and commits it with its time; it waits while every slot is full, so decoding runs only as far ahead of
/// the picture as the ring holds (a paused player holds its decoder still). The reader takes the newest frame due by
/// its playhead and frees it and every older one.
/// </summary>
public sealed class VideoFrameRing
{
    public const int SlotCount = 3;

    private readonly object gate = new();
    private readonly byte[][] buffers = new byte[SlotCount][];
    private readonly double[] times = new double[SlotCount];
    private int oldest;
    private int count;
    private bool closed;

    public VideoFrameRing(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > VideoPlayer.MaxWidth || height > VideoPlayer.MaxHeight)
            throw new ArgumentOutOfRangeException(nameof(width), $"A video frame of {width} x {height} pixels is not possible.");
        Width = width;
        Height = height;
        FrameBytes = width * height * 4;
        for (int i = 0; i < SlotCount; i++)
            buffers[i] = new byte[FrameBytes];
    }

    public int Width { get; }

    public int Height { get; }

    public int FrameBytes { get; }

    /// <summary>Frames written and not yet taken.</summary>
    public int Count
    {
        get
        {
            lock (gate) return count;
        }
    }

    public bool IsClosed
    {
        get
        {
            lock (gate) return closed;
        }
    }

    /// <summary>The time of the oldest frame waiting, if any.</summary>
    public double? OldestTime
    {
        get
        {
            lock (gate) return count > 0 ? times[oldest] : null;
        }
    }

    /// <summary>The buffer to write the next frame into, waiting for a free slot; null once closed or cancelled.</summary>
    public byte[]? BeginWrite(CancellationToken cancel)
    {
        lock (gate)
        {
            while (count == SlotCount && !closed && !cancel.IsCancellationRequested)
                Monitor.Wait(gate, 100);
            if (closed || cancel.IsCancellationRequested)
                return null;
            return buffers[(oldest + count) % SlotCount];
        }
    }

    /// <summary>The next free buffer without waiting, or null when the ring is full or closed.</summary>
    public byte[]? TryBeginWrite()
    {
        lock (gate)
            return count == SlotCount || closed ? null : buffers[(oldest + count) % SlotCount];
    }

    /// <summary>Makes the frame written into the buffer from <see cref="BeginWrite"/> visible, timed in seconds.</summary>
    public void CommitWrite(double time)
    {
        lock (gate)
        {
            if (closed || count == SlotCount)
                return;
            times[(oldest + count) % SlotCount] = time;
            count++;
        }
    }

    /// <summary>
    /// Copies the newest frame timed at or before <paramref name="playhead"/> into <paramref name="into"/> and frees
    /// it with every older one; false, copying nothing, when no frame is due.
    /// </summary>
    public bool TryTake(double playhead, Span<byte> into, out double time)
    {
        if (into.Length != FrameBytes)
            throw new ArgumentException($"A {Width} x {Height} frame needs {FrameBytes} bytes, not {into.Length}.", nameof(into));
        lock (gate)
        {
            int due = -1;
            for (int i = 0; i < count; i++)
            {
                if (times[(oldest + i) % SlotCount] <= playhead)
                    due = i;
                else
                    break;
            }
            if (due < 0)
            {
                time = 0;
                return false;
            }
            int slot = (oldest + due) % SlotCount;
            buffers[slot].AsSpan().CopyTo(into);
            time = times[slot];
            oldest = (slot + 1) % SlotCount;
            count -= due + 1;
            Monitor.PulseAll(gate);
            return true;
        }
    }

    /// <summary>Wakes and ends the writer; nothing more is taken in.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }
}
