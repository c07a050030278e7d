using Kestrin.Engine;
using Kestrin.Engine.Audio;
using SoundManagement;

namespace Kestrin.Client.Venue.Sound;

/// <summary>
/// The object that carries the app's sound handler: two looping music sources (a cross-fade needs one fading out
/// while the other fades in) and four effect sources (a click may sound over a chime over a jingle).
/// </summary>
public static class SoundHandlerTemplate
{
    public const int MusicSources = 2, EffectSources = 4;

    public static SceneObject Build()
    {
        var root = new SceneObject("SoundHandler");
        for (int i = 1; i <= MusicSources; i++)
            new SceneObject($"{SoundType.Music} {i}", root).AddComponent<AudioSource>().Loop = true;
        for (int i = 1; i <= EffectSources; i++)
            new SceneObject($"{SoundType.SFX} {i}", root).AddComponent<AudioSource>();
        root.AddComponent<RessourcesSoundHandler>();
        return root;
    }
}
