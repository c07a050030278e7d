using Kestrin.Engine.Video;

namespace Kestrin.Engine.Tests.Video;

/// <summary>A decoder the test feeds by hand: each pushed frame is one solid shade at a chosen time.</summary>
public sealed class FakeVideoDecoder : IVideoDecoder
{
    public List<VideoDecodeRequest> Starts { get; } = new();

    public int Stops { get; private set; }

    public bool Disposed { get; private set; }

    /// <summary>Set before a start to make it fail at once with this reason.</summary>
    public string? FailOnStart { get; set; }

    public VideoDecoderStatus Status { get; set; }

    public string? Failure { get; set; }

    public VideoFrameRing? Frames { get; private set; }

    public double? Duration { get; set; }

    public void Start(VideoDecodeRequest request)
    {
        Starts.Add(request);
        Frames = new VideoFrameRing(request.Width, request.Height);
        (Status, Failure) = FailOnStart is { } why ? (VideoDecoderStatus.Failed, why) : (VideoDecoderStatus.Starting, null);
    }

    /// <summary>A frame of one shade at this time; false when the ring is full.</summary>
    public bool Push(double time, byte shade)
    {
        var buffer = Frames!.TryBeginWrite();
        if (buffer == null)
            return false;
        buffer.AsSpan().Fill(shade);
        Frames.CommitWrite(time);
        Status = VideoDecoderStatus.Running;
        return true;
    }

    public void Stop()
    {
        Stops++;
        Frames?.Close();
        if (Status != VideoDecoderStatus.Failed)
            Status = VideoDecoderStatus.Idle;
    }

    public void Dispose()
    {
        Stop();
        Disposed = true;
    }
}
