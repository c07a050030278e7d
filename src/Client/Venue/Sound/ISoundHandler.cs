using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Audio;

namespace SoundManagement;

/// <summary>What plays the sound table: sources pooled per group, fades, and the three stored volume levels.</summary>
public interface ISoundHandler
{
    void Play(SoundInfo soundInfo);

    void PlayFade(SoundInfo soundInfo, float time, Action? onEndFade);

    SceneObject GetHolderObject();

    /// <summary><paramref name="volume"/> on the public scale, 0 to 100.</summary>
    void SetVolume(float volume, SoundType type);

    /// <summary>The group's effective level on the public scale.</summary>
    float GetVolume(SoundType type);

    bool AddCustomAudioSource(AudioSource? source, SoundType type);

    void StopAllSound();

    void Stop(SoundInfo soundInfo);

    void Stop(SoundType type);

    /// <summary>Fades every source of the group out; <paramref name="onEndFade"/> runs once, when the last has ended.</summary>
    void StopFade(SoundType type, float fadeTime, Action? onEndFade);

    void StopFade(SoundInfo soundInfo, float fadeTime, Action? onEndFade);

    void StopFadeAllSound(float fadeTime, Action? onEndFade);
}
