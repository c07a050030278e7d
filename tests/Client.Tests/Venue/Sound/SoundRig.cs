/*
 * Builds the sound service in the order it needs: the data folder, then the stored levels, then
 * the tables and clips, and last the manager, whose handler is there after the first step. A test
 * then reads or changes levels and moves time on with Step or StepUntil, since nothing plays on by
 * itself. Dispose closes the host before it removes the folder.
 */
using Kestrin.Client.Content.Sounds;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;
using Kestrin.Engine.Audio;
using Kestrin.Engine.Storage;
using SoundManagement;

namespace Kestrin.Client.Tests.Venue.Sound;

/// <summary>
/// The sound service on a stepped host without a device: the app's sound table over short silent clips named after
/// their sounds, a handler of two music and two effect sources, and stored levels in a folder of its own.
/// </summary>
internal sealed class SoundRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public SoundRig(IReadOnlyDictionary<string, float>? stored = null)
    {
        Folder = Directory.CreateTempSubdirectory("kestrin-sound-").FullName;
        Host = new Host();
        Host.Services.DataFolder = Folder;
        Host.MakeCurrent();
        // The levels go into the file through a Preferences of the rig's own and are saved before
        // the manager exists, so that the manager finds them when it starts.
        if (stored != null)
        {
            var preferences = new Preferences(PreferencesPath);
            foreach (var (key, value) in stored)
                preferences.SetFloat(key, value);
            preferences.Save();
        }
        var assets = SoundAssets.For(Host);
        assets.RegisterData(SOSoundFinder.DefaultDataPath, SoundLibrary.DefaultTable);
        assets.RegisterData(SOSoundFinder.MutedDataPath, static () => new SoundsData());
        foreach (var sound in SoundLibrary.Members)
        {
            float seconds = SoundLibrary.IsMusic(sound) ? 30f : 0.5f;
            // At 8000 samples a second, music gets 240000 samples and any other sound 4000. The
            // clip bears the sound's own name, which Playing uses to find its sources.
            assets.RegisterClip("Sounds/" + SoundLibrary.FileName(sound), _ => new AudioClip(sound.ToString(), 1, 8000, new float[(int)(8000 * seconds)]));
        }
        var manager = new SceneObject("SoundManager").AddComponent<SoundManager>();
        // Has to be set before the step below, after which the handler is read and must be there.
        manager.p_soundHandler = BuildHandler;
        Manager = manager;
        Step();
        Handler = (RessourcesSoundHandler)manager.soundHandler!;
    }

    public Host Host { get; }

    public string Folder { get; }

    public string PreferencesPath => Path.Combine(Folder, Preferences.FileName);

    public SoundManager Manager { get; }

    public RessourcesSoundHandler Handler { get; }

    public List<AudioSource> Music => Handler.dicAudioSources[SoundType.Music];

    public List<AudioSource> Effects => Handler.dicAudioSources[SoundType.SFX];

    /// <summary>The sources sounding <paramref name="sound"/> now.</summary>
    public AudioSource[] Playing(Sounds sound) =>
        AudioSystem.For(Host).Playing.Where(s => s.PlayingClip?.Name == sound.ToString()).ToArray();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Step(Frame);
    }

    /// <summary>Steps until <paramref name="done"/> holds; false when it never does within <paramref name="seconds"/> of clock time.</summary>
    public bool StepUntil(Func<bool> done, float seconds = 10f)
    {
        // Ten seconds make about 600 steps. The condition is asked before each step, so one that
        // already holds costs no time, and once more after the last.
        for (int i = 0; i < seconds / Frame; i++)
        {
            if (done())
                return true;
            Step();
        }
        return done();
    }

    private static SceneObject BuildHandler()
    {
        var root = new SceneObject("SoundHandler");
        foreach (string name in new[] { "Music A", "Music B" })
            new SceneObject(name, root).AddComponent<AudioSource>().Loop = true;
        foreach (string name in new[] { "SFX A", "SFX B" })
            new SceneObject(name, root).AddComponent<AudioSource>();
        // Added last, when the four sources already hang under the root, so that it can find them;
        // only the music pair is set to loop.
        root.AddComponent<RessourcesSoundHandler>();
        return root;
    }

    public void Dispose()
    {
        Host.Dispose();
        // A folder that can't be removed because of an IOException is left behind, so that
        // cleaning up does not fail a test that passed.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
