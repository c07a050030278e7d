using System.Globalization;

namespace Kestrin.Engine.Video;

/// <summary>
/// Video frames from Debian's ffmpeg: a child process writes raw RGBA frames of the target's size to its output,
/// scaled and laid out by its own filters and timed at a constant rate; a thread reads them straight into the ring's
/// buffers. No pacing by ffmpeg: the ring fills and the pipe blocks, so the player's playhead sets the pace.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    private readonly object gate = new();
    private FfmpegProcess? process;
    private Thread? reader;
    private CancellationTokenSource? cancel;
    private VideoFrameRing? frames;
    private VideoDecoderStatus status;
    private string? failure;

    /// <summary>The ffmpeg program run: found on the path unless a full path is set.</summary>
    public string Program { get; init; } = FfmpegProcess.Program;

    public VideoDecoderStatus Status
    {
        get
        {
            lock (gate) return status;
        }
    }

    public string? Failure
    {
        get
        {
            lock (gate) return failure;
        }
    }

    public VideoFrameRing? Frames
    {
        get
        {
            lock (gate) return frames;
        }
    }

    public double? Duration
    {
        get
        {
            lock (gate) return process?.Duration;
        }
    }

    /// <summary>The running child's process id, for a check that it is gone after Stop.</summary>
    public int? ProcessId
    {
        get
        {
            lock (gate) return process?.Id;
        }
    }

    /// <summary>ffmpeg's arguments for a request: built from the checked source and numbers only.</summary>
    public static IReadOnlyList<string> Arguments(VideoDecodeRequest request)
    {
        var args = new List<string> { "-hide_banner", "-nostdin", "-nostats", "-loglevel", "info" };
        if (!request.Source.IsAddress && request.Loop)
            args.AddRange(new[] { "-stream_loop", "-1" });
        if (request.Source.IsAddress)
            args.AddRange(new[] { "-rw_timeout", "15000000" });
        if (request.StartSeconds > 0 && !request.Source.IsAddress)
            args.AddRange(new[] { "-ss", Number(request.StartSeconds) });
        args.AddRange(new[] { "-i", request.Source.DecoderInput });
        args.AddRange(new[]
        {
            "-map", "0:v:0", "-an", "-sn", "-vf", Filter(request.Aspect, request.Width, request.Height),
            "-r", Number(request.FramesPerSecond), "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1",
        });
        return args;
    }

    /// <summary>The filter that lays a picture of any size onto exactly width x height.</summary>
    public static string Filter(VideoAspectMode aspect, int width, int height)
    {
        string w = width.ToString(CultureInfo.InvariantCulture), h = height.ToString(CultureInfo.InvariantCulture);
        string centre = $"pad={w}:{h}:(ow-iw)/2:(oh-ih)/2:color=black";
        string layout = aspect switch
        {
            VideoAspectMode.NoScaling => $"crop=w=min(iw\\,{w}):h=min(ih\\,{h}),{centre}",
            VideoAspectMode.FitVertically => $"scale=-2:{h},crop=w=min(iw\\,{w}):h={h},{centre}",
            VideoAspectMode.FitHorizontally => $"scale={w}:-2,crop=w={w}:h=min(ih\\,{h}),{centre}",
            VideoAspectMode.Fill => $"scale={w}:{h}:force_original_aspect_ratio=increase,crop={w}:{h}",
            VideoAspectMode.Stretch => $"scale={w}:{h}",
            _ => $"scale={w}:{h}:force_original_aspect_ratio=decrease,{centre}",
        };
        return layout + ",setsar=1";
    }

    public void Start(VideoDecodeRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Stop();
        var ring = new VideoFrameRing(request.Width, request.Height);
        var child = FfmpegProcess.TryStart(Program, Arguments(request), out string error);
        lock (gate)
        {
            frames = ring;
            if (child == null)
            {
                status = VideoDecoderStatus.Failed;
                failure = error;
                return;
            }
            process = child;
            status = VideoDecoderStatus.Starting;
            failure = null;
            cancel = new CancellationTokenSource();
            var token = cancel.Token;
            reader = new Thread(() => Read(child, ring, request, token)) { IsBackground = true, Name = "Video decoder" };
            reader.Start();
        }
    }

    public void Stop()
    {
        FfmpegProcess? child;
        VideoFrameRing? ring;
        CancellationTokenSource? token;
        lock (gate)
        {
            child = process;
            ring = frames;
            token = cancel;
            process = null;
            cancel = null;
            reader = null;
            if (status != VideoDecoderStatus.Failed)
                status = VideoDecoderStatus.Idle;
        }
        token?.Cancel();
        ring?.Close();
        child?.Dispose();
        token?.Dispose();
    }

    public void Dispose() => Stop();

    private void Read(FfmpegProcess child, VideoFrameRing ring, VideoDecodeRequest request, CancellationToken token)
    {
        long frame = 0;
        Stream output = child.Output;
        try
        {
            while (!token.IsCancellationRequested)
            {
                byte[]? buffer = ring.BeginWrite(token);
                if (buffer == null)
                    return;
                int filled = 0;
                while (filled < buffer.Length)
                {
                    int read = output.Read(buffer, filled, buffer.Length - filled);
                    if (read == 0)
                        break;
                    filled += read;
                }
                if (filled < buffer.Length)
                    break;
                ring.CommitWrite(request.StartSeconds + frame / request.FramesPerSecond);
                if (frame++ == 0)
                    SetStatus(child, VideoDecoderStatus.Running, null);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            if (token.IsCancellationRequested)
                return;
            SetStatus(child, VideoDecoderStatus.Failed, "reading the frames failed: " + e.Message);
            return;
        }
        if (token.IsCancellationRequested)
            return;
        var (now, why) = child.Outcome(frame > 0, "the source has no picture");
        SetStatus(child, now, why);
    }

    // Only the child still running may report: one stopped or replaced says nothing.
    private void SetStatus(FfmpegProcess child, VideoDecoderStatus now, string? why)
    {
        lock (gate)
        {
            if (process != child)
                return;
            status = now;
            failure = why;
        }
    }

    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
