using Kestrin.Engine.Audio;
using Kestrin.Engine.Video;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib.Audio;

/// <summary>
/// The sources heard through raylib's audio device: a stream per playing source, fed each frame on the main thread.
/// The device opens once per process; where it cannot open (no sound card, no sound server), there is none.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private static bool s_open;

    private readonly Dictionary<AudioSource, RaylibVoice> voices = new();
    private readonly List<AudioSource> gone = new();
    private readonly PcmQueueVoice mediaVoice;
    private bool disposed;

    private RaylibAudioDevice() => mediaVoice = new PcmQueueVoice(MediaSound);

    /// <summary>
    /// Where the sound of videos and audio streams is queued to be heard. The device offers it as the media sound
    /// output of the host whose frame it runs in, unless that host has one already (a test's).
    /// </summary>
    public PcmQueue MediaSound { get; } = new();

    /// <summary>Opens the process's audio device, or gives null when there is no working one.</summary>
    public static RaylibAudioDevice? TryOpen()
    {
        if (s_open)
            throw new InvalidOperationException("The audio device is open already in this process.");
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
            return null;
        s_open = true;
        return new RaylibAudioDevice();
    }

    public bool IsOpen => !disposed;

    public void Update(IReadOnlyList<AudioSource> sources)
    {
        if (disposed)
            return;
        if (Host.CurrentOrNull?.Services.Get<MediaDecoders>() is { AudioSink: null } media)
            media.AudioSink = MediaSound;
        mediaVoice.Feed();
        // Indexed, not foreach: an enumerator of the list's interface is a new object every frame.
        for (int i = 0; i < sources.Count; i++)
            Follow(sources[i]);
        // Sources destroyed since: their voices go.
        foreach (var (source, voice) in voices)
            if (source.IsDestroyed || !Contains(sources, source))
                gone.Add(source);
        foreach (var source in gone)
        {
            voices[source].Dispose();
            voices.Remove(source);
        }
        gone.Clear();
    }

    private void Follow(AudioSource source)
    {
        voices.TryGetValue(source, out RaylibVoice? voice);
        if (source.PlayingClip is not { IsLoaded: true } clip || source.IsDestroyed)
        {
            if (voice == null || voice.Finished)
                return;
            // A stop or a restart cuts; an end reached by itself plays out what is queued.
            if (voice.Generation != source.Generation)
                voice.Stop();
            else
                voice.EndWhenDrained();
            voice.Feed();
            return;
        }
        if (voice != null && !voice.Fits(clip))
        {
            voice.Dispose();
            voices.Remove(source);
            voice = null;
        }
        if (voice == null)
        {
            voice = RaylibVoice.Open(clip);
            voices.Add(source, voice);
        }
        voice.SetVolume(source.Volume);
        // A voice that played out stays quiet until the source starts again.
        if (voice.Generation != source.Generation)
            voice.Start(clip, source.Time, source.Loops, source.Generation);
        else
            voice.Feed();
    }

    private static bool Contains(IReadOnlyList<AudioSource> sources, AudioSource source)
    {
        for (int i = 0; i < sources.Count; i++)
            if (ReferenceEquals(sources[i], source))
                return true;
        return false;
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        foreach (var voice in voices.Values)
            voice.Dispose();
        voices.Clear();
        mediaVoice.Dispose();
        Rl.CloseAudioDevice();
        s_open = false;
    }
}
