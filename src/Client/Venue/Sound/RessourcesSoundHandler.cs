using System.Collections;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Storage;

namespace SoundManagement;

/// <summary>
/// The sound handler: the audio sources of its object, pooled by group from their names, the clips of the sound
/// table loaded from the app's sound resources, fades, and the three volume levels stored between runs.
/// A source always plays at General level x its group's level.
/// </summary>
public sealed class RessourcesSoundHandler : Component, ISoundHandler
{
    public const string PATH_SOUNDS = "Sounds";

    /// <summary>A fade ends when the volume is this close to where it goes.</summary>
    public const float FadeEndDistance = 0.01f;

    private static readonly SoundType[] Groups = Enum.GetValues<SoundType>();

    public readonly Dictionary<SoundType, List<AudioSource>> dicAudioSources = new();
    public readonly Dictionary<Sounds, AudioClip> dicClipsGlobal = new();
    public readonly Dictionary<SoundType, float> dicVolume = new();
    public string volumeKey = "SoundSettings.";

    // Sources being faded out, counted so that two fade-outs of one source end it only when both are done.
    private readonly List<AudioSource> fadingOut = new();

    private bool listening;

    protected override void OnCreated()
    {
        foreach (var group in Groups)
        {
            string member = group.ToString();
            dicAudioSources[group] = SceneObject.GetComponentsInChildren<AudioSource>()
                .Where(s => s.SceneObject.Name.Contains(member, StringComparison.Ordinal))
                .ToList();
            dicVolume[group] = 1f;
        }
        LoadVolumeSettings();
        LoadGameAudioData();
    }

    protected override void OnEnabled()
    {
        if (listening)
            return;
        listening = true;
        Host.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
    }

    protected override void OnDisabled()
    {
        if (!listening)
            return;
        listening = false;
        Host.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
            SaveVolumeSettings();
    }

    protected override void OnQuit() => SaveVolumeSettings();

    private void OnActiveSceneChanged(Scene? old, Scene now)
    {
        foreach (var pool in dicAudioSources.Values)
            pool.RemoveAll(s => s.IsDestroyed);
    }

    public SceneObject GetHolderObject() => SceneObject;

    // ---- Source lists

    public List<AudioSource> GetAudioSources(SoundType type)
    {
        if (type != SoundType.General)
            return dicAudioSources[type];
        var all = new List<AudioSource>();
        foreach (var group in Groups)
            if (group != SoundType.General)
                all.AddRange(dicAudioSources[group]);
        return all;
    }

    /// <summary>A free source of the group, else (Music, SFX) the one reused longest ago, moved to the end of its pool.</summary>
    public AudioSource? GetAudioSource(SoundType type)
    {
        var sources = GetAudioSources(type);
        foreach (var source in sources)
            if (!source.IsDestroyed && !source.IsPlaying)
                return source;
        if (type == SoundType.General)
            return null;
        var pool = dicAudioSources[type];
        pool.RemoveAll(s => s.IsDestroyed);
        if (pool.Count == 0)
            return null;
        var oldest = pool[0];
        pool.RemoveAt(0);
        pool.Add(oldest);
        return oldest;
    }

    public static void CleanAudioSource(AudioSource? source)
    {
        if (source == null || source.IsDestroyed)
            return;
        source.Stop();
        source.Clip = null;
    }

    public static bool IsClipAlreadyPlaying(AudioSource source, string soundName) =>
        !source.IsDestroyed && source.IsPlaying && source.PlayingClip?.Name == soundName;

    // ---- Levels

    public void SetVolume(float volume, SoundType type)
    {
        float level = float.IsNaN(volume) ? 0f : Math.Clamp(volume / 100f, 0f, 1f);
        if (type == SoundType.General)
        {
            // Every source takes the new master level times its own group's level.
            foreach (var group in Groups)
                if (group != SoundType.General)
                    foreach (var source in dicAudioSources[group])
                        if (!source.IsDestroyed)
                            source.Volume = level * dicVolume[group];
        }
        else
        {
            float general = dicVolume[SoundType.General];
            foreach (var source in dicAudioSources[type])
                if (!source.IsDestroyed)
                    source.Volume = level * general;
        }
        dicVolume[type] = level;
    }

    /// <summary>Public scale: the group's level x General x 100; General itself is its own level x 100.</summary>
    public float GetVolume(SoundType type) =>
        type == SoundType.General ? dicVolume[SoundType.General] * 100f : GetTargetVolume(type) * 100f;

    public float GetTargetVolume(SoundType type) =>
        type == SoundType.General ? dicVolume[SoundType.General] : dicVolume[SoundType.General] * dicVolume[type];

    public bool AddCustomAudioSource(AudioSource? source, SoundType type)
    {
        if (type == SoundType.General || source == null || source.IsDestroyed)
            return false;
        var pool = dicAudioSources[type];
        if (!pool.Contains(source))
            pool.Add(source);
        // Like every source of the group: General x the group's level.
        source.Volume = GetTargetVolume(type);
        return true;
    }

    // ---- Playing

    public void Play(SoundInfo soundInfo)
    {
        ArgumentNullException.ThrowIfNull(soundInfo);
        var source = GetAudioSource(soundInfo.type);
        if (source == null)
            return;
        CleanAudioSource(source);
        Play(source, dicClipsGlobal, soundInfo);
    }

    public bool Play(AudioSource source, Dictionary<Sounds, AudioClip> clips, SoundInfo soundInfo)
    {
        if (!clips.TryGetValue(soundInfo.sound, out AudioClip? clip))
            return false;
        source.Stop();
        source.Clip = clip;
        source.Volume = GetTargetVolume(soundInfo.type);
        source.Play();
        return true;
    }

    public void PlayFade(SoundInfo soundInfo, float time, Action? onEndFade)
    {
        ArgumentNullException.ThrowIfNull(soundInfo);
        StartRoutine(CrtPlayFade(soundInfo, time, onEndFade));
    }

    private IEnumerator CrtPlayFade(SoundInfo soundInfo, float fadeTime, Action? onEndFade)
    {
        var source = GetAudioSource(soundInfo.type);
        if (source == null)
        {
            onEndFade?.Invoke();
            yield break;
        }
        CleanAudioSource(source);
        if (!Play(source, dicClipsGlobal, soundInfo))
        {
            onEndFade?.Invoke();
            yield break;
        }
        source.Volume = 0f;
        // A clip still being made is not heard yet: the fade starts when it is.
        if (source.Clip is { IsLoaded: false } pending)
            yield return Wait.Until(() => pending.IsLoaded || pending.LoadError != null || source.IsDestroyed || !source.IsPlaying);
        float velocity = 0f;
        // A fade-out begun meanwhile (a stop of the group) wins: the fade-in gives up rather than pull against it.
        while (!source.IsDestroyed && source.IsPlaying && !fadingOut.Contains(source))
        {
            float target = GetTargetVolume(soundInfo.type);
            if (target - source.Volume <= FadeEndDistance)
                break;
            source.Volume = Damp(source.Volume, target, ref velocity, fadeTime, Host.Clock.DeltaTime);
            yield return null;
        }
        onEndFade?.Invoke();
    }

    // ---- Stopping

    public void Stop(SoundType type)
    {
        foreach (var source in GetAudioSources(type))
            CleanAudioSource(source);
    }

    public void StopAllSound() => Stop(SoundType.General);

    public void Stop(SoundInfo soundInfo)
    {
        ArgumentNullException.ThrowIfNull(soundInfo);
        var playing = FindPlaying(soundInfo);
        if (playing != null)
            CleanAudioSource(playing);
    }

    public void StopFade(SoundType type, float fadeTime, Action? onEndFade)
    {
        var sources = GetAudioSources(type).ToList();
        if (sources.Count == 0)
        {
            onEndFade?.Invoke();
            return;
        }
        // The end action is the caller's next step (a cross-fade's fade-in): it runs once, after the last source.
        int pending = sources.Count;
        void OneEnded()
        {
            if (--pending == 0)
                onEndFade?.Invoke();
        }
        foreach (var source in sources)
            StopFade(source, fadeTime, OneEnded);
    }

    public void StopFade(SoundInfo soundInfo, float fadeTime, Action? onEndFade)
    {
        ArgumentNullException.ThrowIfNull(soundInfo);
        StopFade(FindPlaying(soundInfo), fadeTime, onEndFade);
    }

    public void StopFade(AudioSource? source, float fadeTime, Action? onEndFade)
    {
        // A source with nothing to fade ends at once, before the caller goes on.
        if (source == null || source.IsDestroyed || !source.IsPlaying)
        {
            onEndFade?.Invoke();
            return;
        }
        StartRoutine(CrtStopFade(source, fadeTime, onEndFade));
    }

    public void StopFadeAllSound(float fadeTime, Action? onEndFade) => StopFade(SoundType.General, fadeTime, onEndFade);

    private IEnumerator CrtStopFade(AudioSource source, float fadeTime, Action? onEndFade)
    {
        float velocity = 0f;
        fadingOut.Add(source);
        while (!source.IsDestroyed && source.Volume > FadeEndDistance)
        {
            source.Volume = Damp(source.Volume, 0f, ref velocity, fadeTime, Host.Clock.DeltaTime);
            yield return null;
        }
        fadingOut.Remove(source);
        CleanAudioSource(source);
        onEndFade?.Invoke();
    }

    private AudioSource? FindPlaying(SoundInfo soundInfo)
    {
        string name = soundInfo.sound.ToString();
        return GetAudioSources(soundInfo.type).FirstOrDefault(s => IsClipAlreadyPlaying(s, name));
    }

    /// <summary>
    /// One step of a critically damped spring from <paramref name="current"/> towards <paramref name="target"/>:
    /// it eases in and out and never overshoots, taking about <paramref name="smoothTime"/> to get there.
    /// </summary>
    public static float Damp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (deltaTime <= 0f)
            return current;
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float next = target + (change + temp) * decay;
        // Past the target is where a large step would land: stop there instead.
        if (target - current > 0f == next > target)
        {
            next = target;
            velocity = 0f;
        }
        return next;
    }

    // ---- Storing

    public void LoadVolumeSettings()
    {
        var preferences = Host.Services.Get<Preferences>();
        var levels = new Dictionary<SoundType, float>();
        foreach (var group in Groups)
        {
            string key = volumeKey + group;
            levels[group] = preferences.HasKey(key) ? preferences.GetFloat(key, 1f) : 1f;
        }
        foreach (var group in Groups)
            SetVolume(levels[group] * 100f, group);
    }

    public void SaveVolumeSettings()
    {
        var preferences = Host.Services.Get<Preferences>();
        foreach (var group in Groups)
            preferences.SetFloat(volumeKey + group, dicVolume[group]);
        preferences.Save();
    }

    public void LoadGameAudioData()
    {
        var manager = Host.Services.Find<SoundManager>();
        if (manager == null)
            return;
        var assets = SoundAssets.For(Host);
        foreach (var sound in manager.SoundFinder.GetSoundsList())
        {
            if (dicClipsGlobal.ContainsKey(sound) || manager.SoundFinder.GetSoundInfo(sound) is not { } info)
                continue;
            if (assets.LoadClip(PATH_SOUNDS + "/" + info.fileName) is { } clip)
                dicClipsGlobal[sound] = clip;
        }
    }
}
