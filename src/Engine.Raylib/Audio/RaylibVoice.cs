using Kestrin.Engine.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Audio;

/// <summary>
/// One source's output: a raylib audio stream of 16-bit frames that we feed from the clip, a half-buffer at a
/// time, on the main thread. A loop wraps inside the half-buffer, so its seam is as smooth as the clip's.
/// </summary>
internal sealed unsafe class RaylibVoice : IDisposable
{
    // Two half-buffers stay queued, so a frame may stall for a half-buffer's time (186 ms at 44.1 kHz) before a gap
    // is heard. A start fills both before playing, so the size adds nothing to how soon a sound is heard.
    public const int HalfBuffer = 8192;

    private readonly AudioStream stream;
    private readonly short[] chunk;
    private AudioClip? clip;
    private int cursor;
    private bool looping;
    private bool ending;
    private int silentChunks;
    private float volume = -1f;

    private RaylibVoice(AudioStream stream, int channels, int rate)
    {
        this.stream = stream;
        Channels = channels;
        Rate = rate;
        chunk = new short[HalfBuffer * channels];
    }

    public int Channels { get; }

    public int Rate { get; }

    public long Generation { get; private set; } = long.MinValue;

    /// <summary>Fed to the end and drained: nothing left to hear.</summary>
    public bool Finished => clip == null;

    public static RaylibVoice Open(AudioClip clip)
    {
        Rl.SetAudioStreamBufferSizeDefault(HalfBuffer);
        var stream = Rl.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        return new RaylibVoice(stream, clip.Channels, clip.SampleRate);
    }

    public bool Fits(AudioClip clip) => clip.Channels == Channels && clip.SampleRate == Rate;

    /// <summary>Starts <paramref name="sounding"/> at <paramref name="seconds"/> with both half-buffers filled.</summary>
    public void Start(AudioClip sounding, float seconds, bool loop, long generation)
    {
        Rl.StopAudioStream(stream);
        clip = sounding;
        cursor = Math.Clamp((int)(seconds * sounding.SampleRate), 0, sounding.Frames);
        looping = loop;
        ending = false;
        silentChunks = 0;
        Generation = generation;
        Feed();
        Rl.PlayAudioStream(stream);
    }

    /// <summary>Stops at once (a stop or a restart of the source).</summary>
    public void Stop()
    {
        Rl.StopAudioStream(stream);
        clip = null;
    }

    /// <summary>The source ended its play by itself: what is queued plays out.</summary>
    public void EndWhenDrained() => looping = false;

    public void SetVolume(float value)
    {
        if (value == volume)
            return;
        volume = value;
        Rl.SetAudioStreamVolume(stream, value);
    }

    /// <summary>Refills every half-buffer raylib has played.</summary>
    public void Feed()
    {
        while (clip != null && Rl.IsAudioStreamProcessed(stream))
        {
            FillChunk(clip);
            fixed (short* data = chunk)
                Rl.UpdateAudioStream(stream, data, HalfBuffer);
            if (ending && ++silentChunks > 2)
            {
                // Both half-buffers held silence after the end: everything real was heard.
                Stop();
            }
        }
    }

    private void FillChunk(AudioClip sounding)
    {
        var samples = sounding.Samples;
        int frames = sounding.Frames, channels = Channels;
        for (int f = 0; f < HalfBuffer; f++)
        {
            if (cursor >= frames)
            {
                if (looping && frames > 0)
                    cursor = 0;
                else
                {
                    ending = true;
                    Array.Clear(chunk, f * channels, (HalfBuffer - f) * channels);
                    return;
                }
            }
            for (int c = 0; c < channels; c++)
                chunk[f * channels + c] = WavCodec.ToPcm16(samples[cursor * channels + c]);
            cursor++;
        }
    }

    public void Dispose()
    {
        Rl.StopAudioStream(stream);
        Rl.UnloadAudioStream(stream);
    }
}
