/*
 * Turns an ffmpeg child's output into volume-scaled samples for a sink. Start launches the child
 * and a background thread running Read, which fills a chunk, waits while held, scales it and
 * writes it out until the output ends or Stop cancels it. The process, its cancellation source,
 * the status and the failure text are shared under one lock, while the hold flag and volume are
 * volatile. Stop detaches the child before killing it, so a reader that outlives its stream can no
 * longer change the reported status.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Kestrin.Engine.Video;

/// <summary>
/// Sound from Debian's ffmpeg as 44.1 kHz stereo s16le on a pipe, read in fixed chunks on a thread of its own. A file
/// is read at its own pace (ffmpeg's -re) so the sink gets it as it plays; a live address comes at its own pace.
/// </summary>
public sealed class FfmpegAudioDecoder : IAudioStreamDecoder
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    // A tenth of a second of stereo samples per read: small enough to follow the volume, large enough to be cheap.
    private const int ChunkBytes = SampleRate / 10 * Channels * 2;

    /// <summary>
    /// Guards the fields up to the failure text, and is also the monitor a held reader sleeps on.
    /// </summary>
    private readonly object gate = new();
    private FfmpegProcess? process;
    private CancellationTokenSource? cancel;
    private VideoDecoderStatus status;
    private string? failure;
    private volatile bool held;
    private volatile float volume = 1f;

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

    public bool Held
    {
        get => held;
        set
        {
            // Set before the pulse, so a woken reader sees the new value.
            held = value;
            lock (gate) Monitor.PulseAll(gate);
        }
    }

    public float Volume
    {
        get => volume;
        // NaN would pass through Clamp unchanged, so it becomes silence.
        set => volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public int? ProcessId
    {
        get
        {
            lock (gate) return process?.Id;
        }
    }

    /// <summary>
    /// Loop and start position apply to files only; an address ignores both. These options precede
    /// -i because ffmpeg applies them to the input that follows. A start of 1.5 gives "-ss 1.5" in
    /// any culture.
    /// </summary>
    public static IReadOnlyList<string> Arguments(MediaSource source, bool loop, double startSeconds)
    {
        var args = new List<string> { "-hide_banner", "-nostdin", "-nostats", "-loglevel", "error" };
        if (!source.IsAddress)
        {
            args.Add("-re");
            if (loop)
                args.AddRange(new[] { "-stream_loop", "-1" });
            if (startSeconds > 0)
                args.AddRange(new[] { "-ss", startSeconds.ToString("0.###", CultureInfo.InvariantCulture) });
        }
        else
            args.AddRange(new[] { "-rw_timeout", "15000000" });
        args.AddRange(new[]
        {
            "-i", source.DecoderInput, "-map", "0:a:0", "-vn", "-sn",
            "-ac", Channels.ToString(CultureInfo.InvariantCulture), "-ar", SampleRate.ToString(CultureInfo.InvariantCulture),
            "-f", "s16le", "pipe:1",
        });
        return args;
    }

    public void Start(MediaSource source, bool loop, double startSeconds, IAudioSampleSink? sink)
    {
        ArgumentNullException.ThrowIfNull(source);
        Stop();
        var child = FfmpegProcess.TryStart(Program, Arguments(source, loop, startSeconds), out string error);
        lock (gate)
        {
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
            new Thread(() => Read(child, sink, token)) { IsBackground = true, Name = "Audio stream decoder" }.Start();
        }
    }

    public void Stop()
    {
        FfmpegProcess? child;
        CancellationTokenSource? token;
        lock (gate)
        {
            child = process;
            token = cancel;
            process = null;
            cancel = null;
            // A failure outlives Stop, so its status and text stay readable until the next
            // successful Start.
            if (status != VideoDecoderStatus.Failed)
                status = VideoDecoderStatus.Idle;
            Monitor.PulseAll(gate);
        }
        // Cancelled before the child is killed, so the read error this can cause is taken as a
        // stop, not a failure. Both happen outside the lock, since killing may wait and the reader
        // needs the lock to finish.
        token?.Cancel();
        child?.Dispose();
        token?.Dispose();
    }

    public void Dispose() => Stop();

    private void Read(FfmpegProcess child, IAudioSampleSink? sink, CancellationToken token)
    {
        byte[] chunk = new byte[ChunkBytes];
        short[] scaled = new short[ChunkBytes / 2];
        bool begun = false, any = false;
        try
        {
            while (!token.IsCancellationRequested)
            {
                // A pipe read may return less than asked, so reads repeat until the chunk is full
                // or the output ends.
                int filled = 0, read;
                while (filled < chunk.Length && (read = child.Output.Read(chunk, filled, chunk.Length - filled)) > 0)
                    filled += read;
                // Keeps whole stereo frames of 4 bytes: a last chunk of 1002 bytes is cut to 1000.
                filled -= filled % 4;
                if (filled == 0)
                    break;
                // Reported before the hold below, so a held stream still becomes ready.
                if (!any)
                {
                    any = true;
                    SetStatus(child, VideoDecoderStatus.Running, null);
                }
                lock (gate)
                {
                    // Wait releases the lock while sleeping. The time limit makes the loop look at
                    // the token again, as Stop pulses before it cancels.
                    while (held && !token.IsCancellationRequested)
                        Monitor.Wait(gate, 200);
                }
                if (token.IsCancellationRequested || sink == null)
                    continue;
                if (!begun)
                {
                    begun = true;
                    sink.Begin(SampleRate, Channels);
                }
                var samples = MemoryMarshal.Cast<byte, short>(chunk.AsSpan(0, filled));
                // Read once, so one gain covers the whole chunk. It is at most 1, so the product
                // fits a short; the cast drops the fraction (1001 at 0.5 gives 500).
                float gain = volume;
                for (int i = 0; i < samples.Length; i++)
                    scaled[i] = (short)(samples[i] * gain);
                sink.Write(scaled.AsSpan(0, samples.Length));
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or InvalidOperationException)
        {
            if (!token.IsCancellationRequested)
                SetStatus(child, VideoDecoderStatus.Failed, "reading the sound failed: " + e.Message);
            return;
        }
        finally
        {
            // Ends only a sink that was begun, on every way out, including cancellation and read
            // errors.
            if (begun)
                sink!.End();
        }
        if (token.IsCancellationRequested)
            return;
        var (now, why) = child.Outcome(any, "the source has no sound");
        SetStatus(child, now, why);
    }

    private void SetStatus(FfmpegProcess child, VideoDecoderStatus now, string? why)
    {
        lock (gate)
        {
            // A child already stopped or replaced must not overwrite its successor's status.
            if (process != child)
                return;
            status = now;
            failure = why;
        }
    }
}
