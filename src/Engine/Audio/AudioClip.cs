namespace Kestrin.Engine.Audio;

/// <summary>
/// Sound as samples: interleaved 32-bit floats from -1 to 1, a channel count and a rate. A clip may be made before
/// its samples exist (rendered or downloaded elsewhere) and filled later on the main thread; until then it is not
/// loaded and plays as silence that does not advance.
/// </summary>
public sealed class AudioClip
{
    private float[] samples;
    private Action<AudioClip>? firstUse;

    public AudioClip(string name, int channels, int sampleRate, float[] samples)
        : this(name, channels, sampleRate)
    {
        Fill(samples);
    }

    private AudioClip(string name, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (sampleRate is < 8000 or > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip's rate lies between 8,000 and 192,000 Hz.");
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        samples = [];
    }

    /// <summary>
    /// A clip whose samples come later through <see cref="Fill"/>; <paramref name="onFirstUse"/>, when given, is asked
    /// for them the first time the clip is played (see <see cref="Use"/>), so that a clip nobody plays costs nothing.
    /// </summary>
    public static AudioClip Pending(string name, int channels, int sampleRate, Action<AudioClip>? onFirstUse = null) =>
        new(name, channels, sampleRate) { firstUse = onFirstUse };

    /// <summary>Decodes a RIFF WAV file (PCM 8, 16, 24 or 32 bits, or 32-bit float); anything else is a <see cref="FormatException"/>.</summary>
    public static AudioClip FromWav(string name, byte[] wav)
    {
        var (channels, rate, data) = WavCodec.Decode(wav);
        try
        {
            return new AudioClip(name, channels, rate, data);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new FormatException($"The WAV file {name} cannot be played: {e.Message}", e);
        }
    }

    /// <summary>The clip's name: its resource file's name without folder.</summary>
    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>Why the samples never came, or null.</summary>
    public string? LoadError { get; private set; }

    /// <summary>The interleaved samples; empty until loaded.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Samples per channel.</summary>
    public int Frames => samples.Length / Channels;

    /// <summary>Seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    /// <summary>Raised once, on the thread that fills the clip, when its samples arrive.</summary>
    public event Action<AudioClip>? Loaded;

    /// <summary>Says the clip is wanted now: a pending clip asks for its samples, once.</summary>
    public void Use()
    {
        var ask = firstUse;
        firstUse = null;
        if (ask != null && !IsLoaded)
            ask(this);
    }

    public void Fill(float[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (IsLoaded)
            throw new InvalidOperationException($"The clip {Name} is loaded already.");
        if (data.Length % Channels != 0)
            throw new ArgumentException($"{data.Length} samples do not make whole frames of {Channels} channels.", nameof(data));
        samples = data;
        IsLoaded = true;
        LoadError = null;
        Loaded?.Invoke(this);
    }

    public void Fail(string reason)
    {
        if (!IsLoaded)
            LoadError = reason;
    }

    /// <summary>The clip as a 16-bit PCM WAV file.</summary>
    public byte[] ToWav() => WavCodec.Encode(Channels, SampleRate, samples);

    public override string ToString() => $"{Name} ({Channels} ch, {SampleRate} Hz, {Length:0.###} s{(IsLoaded ? "" : ", loading")})";
}
