using Kestrin.Engine.Rendering;

namespace Kestrin.Engine.Video;

/// <summary>
/// Plays a local video file or a stream address onto a texture: the one set as <see cref="TargetTexture"/>, else a
/// texture of <see cref="Width"/> x <see cref="Height"/> made for the main texture of <see cref="TargetMaterial"/> or,
/// failing that, of the renderer on its object. Frames come from a decoder (<see cref="MediaDecoders"/>) at the
/// target's size and are copied into its pixels, the newest due by the playhead, once a frame at most; the playhead
/// moves with the host's clock while playing. When the source cannot play, the screen shows a moving stand-in
/// picture, the reason is logged once and <see cref="ErrorReceived"/> tells it. Stops, and ends its decoders, when
/// disabled or destroyed.
/// </summary>
public sealed class VideoPlayer : Component
{
    public const int MaxWidth = 1920;
    public const int MaxHeight = 1080;
    public const int DefaultWidth = 480;
    public const int DefaultHeight = 270;

    // The stand-in needs no more: it is drawn on the CPU.
    private const double StandInFrameSeconds = 1.0 / 20;

    private string? source;
    private float volume = 1f;
    private int width = DefaultWidth;
    private int height = DefaultHeight;
    private double framesPerSecond = 25;
    private IVideoDecoder? decoder;
    private IAudioStreamDecoder? audio;
    private MediaSource? resolved;
    private Texture2D? target;
    private Texture2D? made;
    private PlayerState state;
    private bool wantPlay;
    private double playhead;
    private double shownTime;
    private long loops;
    private double standInDrawn = double.NegativeInfinity;
    private string? loggedFailure;
    private StandInCaption? caption;
    private bool playWhenFrameComes;

    private enum PlayerState
    {
        Stopped,
        Preparing,
        Ready,
        Ended,
        Failed,
    }

    /// <summary>The first frame is on the target and the player can play at once.</summary>
    public event Action<VideoPlayer>? Prepared;

    /// <summary>The source cannot play; the text says why. The stand-in picture shows meanwhile.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    /// <summary>The video reached its end: each time round when looping, once (and it stops) when not.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>A local file (a full path, or a name looked up in the media folders) or a stream address; a change stops it.</summary>
    public string? Source
    {
        get => source;
        set
        {
            if (source == value)
                return;
            Stop();
            if (state == PlayerState.Failed)
                state = PlayerState.Stopped;
            source = value;
            Failure = null;
            loggedFailure = null;
        }
    }

    /// <summary>A file starts again at its end; a stream that ends is opened again.</summary>
    public bool IsLooping { get; set; }

    /// <summary>Plays whenever it is enabled, from the next frame (so a source set just after adding it is the one played).</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>0..1, applied to its sound.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (audio != null)
                audio.Volume = volume;
        }
    }

    /// <summary>How the picture is laid onto the target; takes effect at the next start.</summary>
    public VideoAspectMode AspectMode { get; set; } = VideoAspectMode.Fit;

    /// <summary>The texture frames are written into, at its size (up to <see cref="MaxWidth"/> x <see cref="MaxHeight"/>).</summary>
    public Texture2D? TargetTexture { get; set; }

    /// <summary>A material whose main texture becomes the video, when no <see cref="TargetTexture"/> is set.</summary>
    public Material? TargetMaterial { get; set; }

    /// <summary>Width of the texture made when none is set, in pixels.</summary>
    public int Width
    {
        get => width;
        set => width = Math.Clamp(value, 16, MaxWidth);
    }

    public int Height
    {
        get => height;
        set => height = Math.Clamp(value, 16, MaxHeight);
    }

    /// <summary>The rate frames are decoded at, whatever the source's own.</summary>
    public double FramesPerSecond
    {
        get => framesPerSecond;
        set => framesPerSecond = Math.Clamp(double.IsNaN(value) ? 25 : value, 1, 60);
    }

    /// <summary>Where its sound goes, instead of the host's <see cref="MediaDecoders.AudioSink"/>.</summary>
    public IAudioSampleSink? AudioSink { get; set; }

    /// <summary>A caption across the stand-in picture (the venue's name), as its font draws it; none when empty.</summary>
    public string? StandInText
    {
        get => caption?.Text;
        set => caption = string.IsNullOrWhiteSpace(value) ? null : new StandInCaption(value);
    }

    /// <summary>The texture it writes into, once it has started (or shown the stand-in).</summary>
    public Texture2D? Texture => target;

    public bool IsPrepared => state == PlayerState.Ready;

    /// <summary>Asked to play and not ended or failed (it may still be preparing).</summary>
    public bool IsPlaying => wantPlay && state is PlayerState.Preparing or PlayerState.Ready;

    public bool IsPaused => !wantPlay && state == PlayerState.Ready;

    /// <summary>The stand-in picture shows in place of the video.</summary>
    public bool ShowsStandIn => state == PlayerState.Failed;

    /// <summary>Why it cannot play, while it cannot.</summary>
    public string? Failure { get; private set; }

    /// <summary>Seconds into the video of the frame on the target (within the clip, when it loops).</summary>
    public double Time => IsLooping && decoder?.Duration is > 0 and double d ? shownTime % d : shownTime;

    /// <summary>Starts decoding and puts the first frame on the target, without playing.</summary>
    public void Prepare()
    {
        if (state is PlayerState.Preparing or PlayerState.Ready)
            return;
        StartDecoding(0);
    }

    public void Play()
    {
        wantPlay = true;
        if (state is PlayerState.Stopped or PlayerState.Ended or PlayerState.Failed)
            StartDecoding(0);
        else if (state == PlayerState.Ready)
            StartAudio();
    }

    /// <summary>Holds the picture where it is; <see cref="Play"/> goes on from there.</summary>
    public void Pause()
    {
        if (!wantPlay)
            return;
        wantPlay = false;
        StopAudio();
    }

    /// <summary>Ends decoding (its processes with it) and goes back to the start; the last frame stays on the target.</summary>
    public void Stop()
    {
        wantPlay = false;
        StopDecoders();
        if (state != PlayerState.Failed)
            state = PlayerState.Stopped;
        playhead = 0;
        shownTime = 0;
        loops = 0;
    }

    // Read on the next frame: set up just after it was added, it is enabled before its flag and source are set.
    protected internal override void OnEnabled() => playWhenFrameComes = true;

    protected internal override void OnFrame()
    {
        if (playWhenFrameComes)
        {
            playWhenFrameComes = false;
            if (PlayOnEnable && !IsPlaying)
                Play();
        }
        if (state == PlayerState.Failed)
        {
            DrawStandIn();
            return;
        }
        if (decoder == null || state is PlayerState.Stopped or PlayerState.Ended)
            return;
        var status = decoder.Status;
        if (status == VideoDecoderStatus.Failed)
        {
            Fail(decoder.Failure ?? "the decoder failed");
            return;
        }
        var frames = decoder.Frames;
        var texture = target;
        if (frames == null || texture == null)
            return;
        if (texture.Pixels.Length != frames.FrameBytes)
        {
            // The target was resized: decode at its new size from where the picture is.
            StartDecoding(Time);
            return;
        }
        if (wantPlay && state == PlayerState.Ready)
            playhead += Host.Clock.DeltaTime;
        if (frames.TryTake(playhead, texture.Pixels, out double time))
        {
            texture.Apply();
            // A texture changes without the host knowing: a new frame is a changed picture to draw.
            Host.NoteChange();
            shownTime = time;
            if (state == PlayerState.Preparing)
            {
                state = PlayerState.Ready;
                playhead = time;
                if (wantPlay)
                    StartAudio();
                Prepared?.Invoke(this);
            }
            else if (IsLooping && decoder.Duration is > 0 and double d && (long)(time / d) > loops)
            {
                loops = (long)(time / d);
                LoopPointReached?.Invoke(this);
            }
        }
        else if (status == VideoDecoderStatus.Ended && frames.Count == 0)
            Ended();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        Stop();
        var services = Host.Services.Find<MediaDecoders>();
        if (decoder != null)
            Release(services, decoder);
        if (audio != null)
            Release(services, audio);
        decoder = null;
        audio = null;
    }

    private static void Release(MediaDecoders? services, IDisposable d)
    {
        if (services != null)
            services.Release(d);
        else
            d.Dispose();
    }

    private void StartDecoding(double at)
    {
        StopDecoders();
        var services = Host.Services.Get<MediaDecoders>();
        if (!MediaSource.TryResolve(source, services.MediaFolders, out resolved, out string error))
        {
            Fail(error);
            return;
        }
        var texture = ResolveTarget();
        decoder ??= services.MakeVideoDecoder();
        state = PlayerState.Preparing;
        Failure = null;
        playhead = at;
        shownTime = at;
        loops = 0;
        decoder.Start(new VideoDecodeRequest(resolved!, texture.Width, texture.Height, AspectMode, IsLooping, at, framesPerSecond));
        if (decoder.Status == VideoDecoderStatus.Failed)
            Fail(decoder.Failure ?? "the decoder did not start");
    }

    private void Ended()
    {
        if (IsLooping && resolved is { IsAddress: true })
        {
            // A live stream that ends is opened again, the picture held meanwhile.
            LoopPointReached?.Invoke(this);
            StartDecoding(0);
            return;
        }
        StopDecoders();
        wantPlay = false;
        state = PlayerState.Ended;
        LoopPointReached?.Invoke(this);
    }

    private void Fail(string why)
    {
        StopDecoders();
        state = PlayerState.Failed;
        Failure = why;
        if (loggedFailure != why)
        {
            loggedFailure = why;
            Log.Warning($"Video: \"{source}\" on {SceneObject.Name} cannot play ({why}); the screen shows a stand-in picture.");
        }
        ResolveTarget();
        standInDrawn = double.NegativeInfinity;
        DrawStandIn();
        ErrorReceived?.Invoke(this, why);
    }

    private void DrawStandIn()
    {
        double now = HasOwner ? Host.Clock.Time : 0;
        if (target == null || now - standInDrawn < StandInFrameSeconds)
            return;
        standInDrawn = now;
        VideoStandIn.Draw(target, now, caption);
        if (HasOwner)
            Host.NoteChange();
    }

    private void StartAudio()
    {
        var sink = AudioSink ?? Host.Services.Get<MediaDecoders>().AudioSink;
        if (sink == null || resolved == null)
            return;
        audio ??= Host.Services.Get<MediaDecoders>().MakeAudioDecoder();
        audio.Volume = volume;
        audio.Held = false;
        audio.Start(resolved, IsLooping, resolved.IsAddress ? 0 : Time, sink);
    }

    private void StopAudio() => audio?.Stop();

    private void StopDecoders()
    {
        decoder?.Stop();
        audio?.Stop();
    }

    private Texture2D ResolveTarget()
    {
        if (TargetTexture is { } given)
        {
            if (given.Width > MaxWidth || given.Height > MaxHeight)
                given.Reinitialize(Math.Min(given.Width, MaxWidth), Math.Min(given.Height, MaxHeight));
            return target = given;
        }
        var material = TargetMaterial ?? SceneObject.GetComponent<Renderer>()?.OwnMaterial();
        if (made == null || made.Width != width || made.Height != height)
            made = new Texture2D(width, height) { Name = "video " + SceneObject.Name };
        if (material != null)
            material.Texture = made;
        return target = made;
    }
}
