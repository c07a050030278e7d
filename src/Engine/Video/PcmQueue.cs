namespace Kestrin.Engine.Video;

/// <summary>
/// A sound output's side of an <see cref="IAudioSampleSink"/>: decoded samples queue here, bounded, and the output
/// reads them when it needs more (a raylib audio stream's callback or its per-frame update). When the output falls
/// behind, the oldest samples are dropped so the sound stays current; when it runs ahead it gets silence. The buffer
/// is made once; reading and writing are safe from two threads.
/// </summary>
public sealed class PcmQueue : IAudioSampleSink
{
    private readonly Lock gate = new();
    private readonly short[] ring;
    private int start;
    private int count;
    private long dropped;

    /// <param name="capacity">Samples held at most (interleaved: a second of 44.1 kHz stereo is 88,200).</param>
    public PcmQueue(int capacity = FfmpegAudioDecoder.SampleRate * FfmpegAudioDecoder.Channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new short[capacity];
    }

    public int Capacity => ring.Length;

    /// <summary>The format of the stream being queued: 0 until one begins.</summary>
    public int SampleRate { get; private set; }

    public int Channels { get; private set; }

    /// <summary>The stream stopped or ended; what is queued still plays.</summary>
    public bool Ended { get; private set; }

    public int Count
    {
        get
        {
            lock (gate) return count;
        }
    }

    /// <summary>Samples dropped, the oldest first, because the output did not read them in time.</summary>
    public long Dropped
    {
        get
        {
            lock (gate) return dropped;
        }
    }

    public void Begin(int sampleRate, int channels)
    {
        lock (gate)
        {
            SampleRate = sampleRate;
            Channels = channels;
            Ended = false;
            start = 0;
            count = 0;
        }
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        lock (gate)
        {
            if (samples.Length > ring.Length)
            {
                dropped += samples.Length - ring.Length;
                samples = samples[^ring.Length..];
            }
            int over = count + samples.Length - ring.Length;
            if (over > 0)
            {
                start = (start + over) % ring.Length;
                count -= over;
                dropped += over;
            }
            int end = (start + count) % ring.Length;
            int first = Math.Min(samples.Length, ring.Length - end);
            samples[..first].CopyTo(ring.AsSpan(end));
            samples[first..].CopyTo(ring);
            count += samples.Length;
        }
    }

    public void End()
    {
        lock (gate) Ended = true;
    }

    /// <summary>Fills <paramref name="into"/> with the oldest queued samples, silence after them; how many were real.</summary>
    public int Read(Span<short> into)
    {
        lock (gate)
        {
            int n = Math.Min(into.Length, count);
            int first = Math.Min(n, ring.Length - start);
            ring.AsSpan(start, first).CopyTo(into);
            ring.AsSpan(0, n - first).CopyTo(into[first..]);
            into[n..].Clear();
            start = (start + n) % ring.Length;
            count -= n;
            return n;
        }
    }
}
