namespace Kestrin.Engine.Video;

/// <summary>
/// Turns a source into RGBA frames of a set size, on a thread of its own, into a small ring the main thread takes
/// them from (<see cref="Frames"/>). Start and Stop are called on the main thread; Stop ends every process and
/// thread the decoder made.
/// </summary>
public interface IVideoDecoder : IDisposable
{
    VideoDecoderStatus Status { get; }

    /// <summary>Why it failed, in words for a log, when <see cref="Status"/> is Failed.</summary>
    string? Failure { get; }

    /// <summary>The frames of the current start; a new ring each start, null before the first.</summary>
    VideoFrameRing? Frames { get; }

    /// <summary>The source's length in seconds, once known; null for live streams and before it is read.</summary>
    double? Duration { get; }

    /// <summary>Stops what runs, then starts decoding this request.</summary>
    void Start(VideoDecodeRequest request);

    void Stop();
}
