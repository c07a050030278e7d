namespace Kestrin.Engine.Video;

/// <summary>
/// An internet audio stream: setting <see cref="Url"/> (while enabled) opens it, and it is <see cref="IsReady"/> once
/// its first sound is decoded; <see cref="Play"/> lets the sound through to the sink, <see cref="Stop"/> closes the
/// stream (a later Play opens it again). A stream that cannot be opened is logged once, with why, and never ready.
/// </summary>
public sealed class AudioStreamPlayer : Component
{
    private string? url;
    private float volume = 1f;
    private IAudioStreamDecoder? decoder;
    private bool playing;
    private string? loggedFailure;
    private bool warnedSilent;

    public string? Url
    {
        get => url;
        set
        {
            if (url == value)
                return;
            url = value;
            Close();
            loggedFailure = null;
            if (IsActiveAndEnabled)
                Open();
        }
    }

    /// <summary>The stream is open and its sound decoded: Play starts it without a wait.</summary>
    public bool IsReady => decoder?.Status is VideoDecoderStatus.Running;

    public bool IsPlaying => playing && decoder?.Status is VideoDecoderStatus.Starting or VideoDecoderStatus.Running;

    /// <summary>Why the stream cannot be heard, while it cannot.</summary>
    public string? Failure { get; private set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (decoder != null)
                decoder.Volume = volume;
        }
    }

    /// <summary>Where its sound goes, instead of the host's <see cref="MediaDecoders.AudioSink"/>.</summary>
    public IAudioSampleSink? AudioSink { get; set; }

    public void Play()
    {
        playing = true;
        if (decoder == null || decoder.Status is VideoDecoderStatus.Idle or VideoDecoderStatus.Ended or VideoDecoderStatus.Failed)
            Open();
        if (decoder != null)
            decoder.Held = false;
    }

    public void Stop()
    {
        playing = false;
        Close();
    }

    protected internal override void OnEnabled()
    {
        if (!string.IsNullOrEmpty(url))
            Open();
    }

    protected internal override void OnFrame()
    {
        if (decoder?.Status == VideoDecoderStatus.Failed)
            Report(decoder.Failure ?? "the stream failed");
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        Stop();
        if (decoder == null)
            return;
        if (Host.Services.Find<MediaDecoders>() is { } services)
            services.Release(decoder);
        else
            decoder.Dispose();
        decoder = null;
    }

    private void Open()
    {
        Close();
        var services = Host.Services.Get<MediaDecoders>();
        if (!MediaSource.TryResolve(url, services.MediaFolders, out var source, out string error))
        {
            Report(error);
            return;
        }
        var sink = AudioSink ?? services.AudioSink;
        if (sink == null && !warnedSilent)
        {
            warnedSilent = true;
            Log.Warning($"Audio stream: no sound output is set; \"{url}\" is decoded but not heard.");
        }
        decoder ??= services.MakeAudioDecoder();
        decoder.Volume = volume;
        decoder.Held = !playing;
        Failure = null;
        decoder.Start(source!, loop: false, startSeconds: 0, sink);
        if (decoder.Status == VideoDecoderStatus.Failed)
            Report(decoder.Failure ?? "the stream did not open");
    }

    private void Close() => decoder?.Stop();

    private void Report(string why)
    {
        Failure = why;
        if (loggedFailure == why)
            return;
        loggedFailure = why;
        Log.Warning($"Audio stream: \"{url}\" cannot play ({why}).");
    }
}
