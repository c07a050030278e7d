using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using SoundManagement;

namespace Kestrin.Client.Venue.Sound;

/// <summary>
/// The app's one sound service, alive across scenes: callers name an entry of the sound table and it forwards to
/// the sound handler it makes on its first frame, which owns the sources, the fades and the stored levels. Volumes
/// cross this service on the public scale, 0 to 100. Calls before the handler exists do nothing.
/// </summary>
public class SoundManager : Component
{
    public const string MusicWarning = "You should use fade for playing music";
    public const float DEFAULT_FADE_TIME = 1.0f;

    private bool muteAll;
    private bool created;
    private ISoundFinder soundFinder = new SOSoundFinder(new SoundsData());

    /// <summary>Makes the object that carries the sound handler; set before the first frame.</summary>
    public Func<SceneObject>? p_soundHandler = SoundHandlerTemplate.Build;

    public ISoundHandler? soundHandler;

    /// <summary>The single instance; none before the first scene makes it or after it is destroyed.</summary>
    public static SoundManager? instance => HostInstance.Of<SoundManager>();

    /// <summary>
    /// When on, the table is the silent one, so nothing plays. Set in the scene; setting it later reads the table
    /// again (rows set in code are dropped).
    /// </summary>
    public bool muteAllsound
    {
        get => muteAll;
        set
        {
            muteAll = value;
            if (created)
                soundFinder = new SOSoundFinder(SoundAssets.For(Host), muteAll);
        }
    }

    public ISoundFinder SoundFinder => soundFinder;

    /// <summary>Raised after every volume change, for the current host, with the group's new effective level (0 to 100).</summary>
    public static event Action<SoundType, float>? onVolumeChange
    {
        add => SoundVolumeEvents().Changed += value;
        remove => SoundVolumeEvents().Changed -= value;
    }

    /// <summary>Raised for every entry handed to the handler to play (with or without fade).</summary>
    public event Action<SoundInfo>? SoundPlayed;

    private static SoundVolumeEvents SoundVolumeEvents() => Host.Current.Services.Get<SoundVolumeEvents>();

    /// <summary>Adds or replaces an entry of the table (a table set up in code); only the stored table's finder takes it.</summary>
    public void SetSound(SoundInfo entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        (soundFinder as SOSoundFinder)?.Set(entry);
    }

    // ---- Playing

    /// <summary>Plays an entry once through the current host's service; music should come through the fades.</summary>
    public static void Play(Sounds sound) => instance?.PlaySound(sound);

    public void PlaySound(Sounds sound)
    {
        if (soundFinder.GetSoundInfo(sound) is not { isActive: true } entry)
            return;
        Announce(entry);
        soundHandler?.Play(entry);
        if (entry.type == SoundType.Music)
            Log.Warning(MusicWarning);
    }

    public static void PlayFade(Sounds sound) => PlayFade(sound, DEFAULT_FADE_TIME, null);

    public static void PlayFade(Sounds sound, Action? onEndFade) => PlayFade(sound, DEFAULT_FADE_TIME, onEndFade);

    /// <summary>Fades an entry in; with a fade time of 0 it plays at once and the end action runs whatever happened.</summary>
    public static void PlayFade(Sounds sound, float fadeTime, Action? onEndFade)
    {
        if (instance is not { } self)
            return;
        if (fadeTime == 0f)
        {
            self.PlaySound(sound);
            onEndFade?.Invoke();
            return;
        }
        if (self.soundFinder.GetSoundInfo(sound) is not { isActive: true } entry)
            return;
        self.Announce(entry);
        self.soundHandler?.PlayFade(entry, fadeTime, onEndFade);
    }

    public static void StopAndPlayFade(Sounds sound) => StopAndPlayFade(sound, DEFAULT_FADE_TIME, null);

    public static void StopAndPlayFade(Sounds sound, Action? onEndFade) => StopAndPlayFade(sound, DEFAULT_FADE_TIME, onEndFade);

    /// <summary>Cross-fade: the entry's group fades out in the first half, then the entry fades in, once, in the second.</summary>
    public static void StopAndPlayFade(Sounds sound, float totalFadeTime, Action? onEndFade)
    {
        if (instance is not { soundHandler: { } handler } self || self.soundFinder.GetSoundInfo(sound) is not { } entry)
            return;
        float half = totalFadeTime * 0.5f;
        handler.StopFade(entry.type, half, () => PlayFade(sound, half, onEndFade));
    }

    // ---- Stopping

    public static void Stop() => Stop(SoundType.General);

    public static void Stop(SoundType type) => instance?.soundHandler?.Stop(type);

    public static void Stop(Sounds sound)
    {
        if (instance is { soundHandler: { } handler } self && self.soundFinder.GetSoundInfo(sound) is { } entry)
            handler.Stop(entry);
    }

    public static void StopAllSound() => instance?.soundHandler?.StopAllSound();

    public static void StopFade() => StopFade(SoundType.General, DEFAULT_FADE_TIME, null);

    public static void StopFade(Action? onEndFade) => StopFade(SoundType.General, DEFAULT_FADE_TIME, onEndFade);

    public static void StopFade(float fadeTime, Action? onEndFade) => StopFade(SoundType.General, fadeTime, onEndFade);

    public static void StopFade(SoundType type) => StopFade(type, DEFAULT_FADE_TIME, null);

    public static void StopFade(SoundType type, Action? onEndFade) => StopFade(type, DEFAULT_FADE_TIME, onEndFade);

    public static void StopFade(SoundType type, float fadeTime, Action? onEndFade) => instance?.soundHandler?.StopFade(type, fadeTime, onEndFade);

    public static void StopFade(Sounds sound) => StopFade(sound, DEFAULT_FADE_TIME, null);

    public static void StopFade(Sounds sound, Action? onEndFade) => StopFade(sound, DEFAULT_FADE_TIME, onEndFade);

    public static void StopFade(Sounds sound, float fadeTime, Action? onEndFade)
    {
        if (instance is { soundHandler: { } handler } self && self.soundFinder.GetSoundInfo(sound) is { } entry)
            handler.StopFade(entry, fadeTime, onEndFade);
    }

    // ---- Volumes

    /// <summary>
    /// Sets a group's level from the public scale and tells the listeners each group's new effective level: the
    /// group's alone, or for General each other group's (Music, then SFX) and then General's.
    /// </summary>
    public static void SetVolume(float volume, SoundType type)
    {
        if (instance is not { soundHandler: { } handler })
            return;
        handler.SetVolume(volume, type);
        var events = SoundVolumeEvents();
        if (!events.HasListeners)
            return;
        if (type == SoundType.General)
        {
            foreach (var group in Enum.GetValues<SoundType>())
                if (group != SoundType.General)
                    events.Raise(group, handler.GetVolume(group));
        }
        events.Raise(type, handler.GetVolume(type));
    }

    public static void SetVolume(Volume volume, SoundType type) => SetVolume((float)(int)volume, type);

    /// <summary>The group's effective level on the public scale (its level x General x 100; General's own x 100); 0 without a handler.</summary>
    public static float GetVolume(SoundType type) => instance?.soundHandler?.GetVolume(type) ?? 0f;

    /// <summary>Puts another component's source under the service's volume control; false for General or no source.</summary>
    public static bool AddCustomAudioSource(AudioSource? source, SoundType type) =>
        instance?.soundHandler?.AddCustomAudioSource(source, type) ?? false;

    // ---- Life cycle

    private void Announce(SoundInfo entry)
    {
        try
        {
            SoundPlayed?.Invoke(entry);
        }
        catch (Exception e)
        {
            Log.Error($"SoundManager : a listener of {entry.sound} failed", e);
        }
    }

    protected override void OnCreated()
    {
        bool claimed = HostInstance.Claim(this);
        SceneObject.KeepAcrossScenes();
        soundFinder = new SOSoundFinder(SoundAssets.For(Host), muteAll);
        created = true;
        if (!claimed)
            SceneObject.Destroy();
    }

    protected override void OnFirstFrame()
    {
        if (soundHandler != null || p_soundHandler == null || !HostInstance.Holds(this))
            return;
        SceneObject made = p_soundHandler();
        soundHandler = made.GetComponent<ISoundHandler>();
        if (soundHandler == null)
        {
            Log.Warning("SoundManager : the sound handler's object carries no handler");
            made.Destroy();
            return;
        }
        made.SetParent(SceneObject, keepWorldPosition: true);
    }

    protected override void OnDestroyed()
    {
        if (HostInstance.Holds(this))
            HostInstance.Release(this);
    }
}
