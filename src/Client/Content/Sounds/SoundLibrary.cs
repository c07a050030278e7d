using System.Collections.Concurrent;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using SoundManagement;
using SoundId = Kestrin.Client.Venue.Sound.Sounds;

namespace Kestrin.Client.Content.Sounds;

/// <summary>
/// The app's sounds, made by its own synthesiser: the stored sound tables (every member of <see cref="Sounds"/> in
/// its group; the muted table empty) and a clip for each, rendered once and kept for the whole process. Rendering
/// runs on a worker and its samples arrive on the main thread through the host.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Where the clips lie below "Sounds/".</summary>
    public const string Folder = "Global";

    private static readonly ConcurrentDictionary<SoundId, Lazy<float[]>> Rendered = new();

    public static IEnumerable<SoundId> Members => Enum.GetValues<SoundId>().Where(s => s != SoundId.None);

    public static bool IsMusic(SoundId sound) => sound is SoundId.Music1 or SoundId.Music2 or SoundId.Music3;

    [StartTemplates]
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var assets = SoundAssets.For(host);
        assets.RegisterData(SOSoundFinder.DefaultDataPath, DefaultTable);
        assets.RegisterData(SOSoundFinder.MutedDataPath, static () => new SoundsData());
        foreach (var sound in Members)
        {
            var member = sound;
            assets.RegisterClip(RessourcesSoundHandler.PATH_SOUNDS + "/" + FileName(member), h => Load(h, member));
        }
    }

    /// <summary>The clip file of a member, below "Sounds/": its clip's name is the member's name.</summary>
    public static string FileName(SoundId sound) => Folder + "/" + sound;

    public static SoundsData DefaultTable()
    {
        var data = new SoundsData();
        foreach (var sound in Members)
            data.infos.Add(new SoundInfo(sound, IsMusic(sound) ? SoundType.Music : SoundType.SFX, FileName(sound)) { name = sound.ToString() });
        return data;
    }

    /// <summary>Interleaved stereo samples of a member at <see cref="Synth.Rate"/>, rendered once per process.</summary>
    public static float[] Samples(SoundId sound) =>
        Rendered.GetOrAdd(sound, s => new Lazy<float[]>(() => Render(s).ToInterleaved(), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    public static StereoBuffer Render(SoundId sound) => sound switch
    {
        SoundId.Music1 => ClubMusic.House(),
        SoundId.Music2 => ClubMusic.DiscoFunk(),
        SoundId.Music3 => ClubMusic.Chill(),
        _ => ShortSounds.Render(sound),
    };

    private static AudioClip Load(Host host, SoundId sound)
    {
        string name = sound.ToString();
        if (Rendered.TryGetValue(sound, out var done) && done.IsValueCreated)
            return new AudioClip(name, 2, Synth.Rate, done.Value);
        // Made on a worker, the samples handed to the clip on the main thread: the short sounds at once, so that they
        // are ready for the first tap; the loops, which take a while, only when first played.
        var clip = AudioClip.Pending(name, 2, Synth.Rate, IsMusic(sound) ? c => RenderInto(host, sound, c) : null);
        if (!IsMusic(sound))
            RenderInto(host, sound, clip);
        return clip;
    }

    private static void RenderInto(Host host, SoundId sound, AudioClip clip) => Task.Run(() =>
    {
        try
        {
            float[] samples = Samples(sound);
            host.Post(() => clip.Fill(samples));
        }
        catch (Exception e)
        {
            host.Post(() =>
            {
                clip.Fail(e.Message);
                Log.Error("Sound " + clip.Name + " could not be rendered", e);
            });
        }
    });
}
