namespace Kestrin.Engine.Video;

/// <summary>
/// Sound of a source as PCM for an <see cref="IAudioSampleSink"/>, on a thread of its own. It is ready once the first
/// samples are decoded; it hands them on only while released (<see cref="Held"/> false), and waits otherwise.
/// </summary>
public interface IAudioStreamDecoder : IDisposable
{
    VideoDecoderStatus Status { get; }

    string? Failure { get; }

    /// <summary>While true, decoded samples wait (and the decoder with them) instead of reaching the sink.</summary>
    bool Held { get; set; }

    /// <summary>Gain 0..1 applied to every sample before the sink sees it.</summary>
    float Volume { get; set; }

    /// <summary>Stops what runs, then decodes the source from <paramref name="startSeconds"/> into the sink (none: decoded and dropped).</summary>
    void Start(MediaSource source, bool loop, double startSeconds, IAudioSampleSink? sink);

    void Stop();
}
