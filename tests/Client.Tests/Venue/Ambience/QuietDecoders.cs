/*
 * Stands in for the media decoders so that tests can follow a player's source, volume and status
 * without decoding anything. Make supplies factories that build a new decoder on each call, so
 * players share no decoder state.
 */
using Kestrin.Engine.Video;

namespace Kestrin.Client.Tests.Venue.Ambience;

/// <summary>Decoders that start no process: a video one that never sends a frame, an audio one that is ready at once.</summary>
internal static class QuietDecoders
{
    public static MediaDecoders Make(string folder) => new(folder)
    {
        CreateVideoDecoder = static () => new Video(),
        CreateAudioDecoder = static () => new Audio(),
    };

    public sealed class Video : IVideoDecoder
    {
        public VideoDecoderStatus Status { get; private set; }

        public string? Failure => null;

        public VideoFrameRing? Frames { get; private set; }

        public double? Duration => null;

        public void Start(VideoDecodeRequest request)
        {
            // The ring has the requested size but nothing is written to it, and the status stays
            // at Starting until Stop, since no frame will arrive.
            Frames = new VideoFrameRing(request.Width, request.Height);
            Status = VideoDecoderStatus.Starting;
        }

        public void Stop() => Status = VideoDecoderStatus.Idle;

        public void Dispose() => Stop();
    }

    public sealed class Audio : IAudioStreamDecoder
    {
        public VideoDecoderStatus Status { get; private set; }

        public string? Failure => null;

        public bool Held { get; set; }

        public float Volume { get; set; }

        /// <summary>
        /// Goes straight to Running and leaves the source and sink untouched, so a stream counts as
        /// playing without any network access.
        /// </summary>
        public void Start(MediaSource source, bool loop, double startSeconds, IAudioSampleSink? sink) => Status = VideoDecoderStatus.Running;

        public void Stop() => Status = VideoDecoderStatus.Idle;

        public void Dispose() => Stop();
    }
}
